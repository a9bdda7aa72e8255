using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tillwick.Desktop.Art;

/// <summary>
/// A picture of what stays still, kept between frames in a multisampled texture with the window's
/// own samples, and copied onto the window sample for sample: the window then holds the very samples
/// it would have had from drawing those things itself, and what moves is drawn over them as before.
/// Unavailable (and never used) where the window has no multisampling or the graphics library lacks
/// what it needs.
/// </summary>
public sealed unsafe class SceneCache : IDisposable
{
    const uint GlTexture2DMultisample = 0x9100, GlFramebuffer = 0x8D40, GlColorAttachment0 = 0x8CE0;
    const uint GlFramebufferComplete = 0x8CD5, GlRgba8 = 0x8058, GlTexture0 = 0x84C0;
    const uint GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlColorBufferBit = 0x4000, GlNearest = 0x2600, GlScissorTest = 0x0C11;
    // The texture unit the copy reads from: raylib's batch keeps unit 0.
    const int Unit = 1;

    // Each sample of the window takes the same sample of the kept picture.
    const string CopyShader = """
        #version 330
        #extension GL_ARB_sample_shading : require
        uniform sampler2DMS kept;
        out vec4 finalColor;
        void main() { finalColor = texelFetch(kept, ivec2(gl_FragCoord.xy), gl_SampleID); }
        """;

    static bool _looked;
    static delegate* unmanaged<int, uint*, void> _genTextures, _deleteTextures, _genFramebuffers, _deleteFramebuffers;
    static delegate* unmanaged<uint, uint, void> _bindTexture, _bindFramebuffer;
    static delegate* unmanaged<uint, int, uint, int, int, byte, void> _texImage2DMultisample;
    static delegate* unmanaged<uint, uint, uint, uint, int, void> _framebufferTexture2D;
    static delegate* unmanaged<uint, uint> _checkFramebufferStatus;
    static delegate* unmanaged<uint, void> _activeTexture, _enable, _disable;
    static delegate* unmanaged<uint, byte> _isEnabled;
    static delegate* unmanaged<uint> _getError;
    static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blitFramebuffer;

    readonly int _samples;
    uint _texture, _framebuffer;
    int _width, _height;
    Shader _copy;
    bool _broken;

    SceneCache(int samples, Shader copy)
    {
        _samples = samples;
        _copy = copy;
    }

    /// <summary>A cache for the current window, or null where one cannot be kept (say why in the log once).</summary>
    public static SceneCache? ForWindow(int samples)
    {
        if (samples <= 1 || !Functions()) return null;
        var copy = Raylib.LoadShaderFromMemory(null, CopyShader);
        if (copy.Id == 0 || copy.Id == Rlgl.GetShaderIdDefault())
        {
            Tillwick.Engine.Log.Write("desktop", "the still picture cannot be kept (its copy shader did not compile); drawing everything every frame");
            return null;
        }
        var unit = Unit;
        Rlgl.EnableShader(copy.Id);
        Rlgl.SetUniform(Raylib.GetShaderLocation(copy, "kept"), &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.DisableShader();
        return new SceneCache(samples, copy);
    }

    /// <summary>Whether the kept picture is of this size (a new size needs it drawn again).</summary>
    public bool Fits(int width, int height) => _framebuffer != 0 && width == _width && height == _height;

    /// <summary>
    /// Keep what the window holds now (its samples, as they are) as the still picture, at the
    /// window's size (made anew when it changed). False when the graphics library refuses it; the
    /// caller then draws everything itself.
    /// </summary>
    public bool Keep(int width, int height)
    {
        if (_broken) return false;
        Rlgl.DrawRenderBatchActive();
        if (!Fits(width, height) && !Make(width, height)) return false;
        for (var i = 0; i < 16 && _getError() != 0; i++) { }
        _bindFramebuffer(GlReadFramebuffer, 0);
        _bindFramebuffer(GlDrawFramebuffer, _framebuffer);
        var scissor = _isEnabled(GlScissorTest) != 0;
        if (scissor) _disable(GlScissorTest);
        _blitFramebuffer(0, 0, width, height, 0, 0, width, height, GlColorBufferBit, GlNearest);
        if (scissor) _enable(GlScissorTest);
        _bindFramebuffer(GlFramebuffer, 0);
        var error = _getError();
        if (error == 0) return true;
        Tillwick.Engine.Log.Write("desktop", $"the still picture cannot be kept (copying the window's samples gave GL error 0x{error:X}); drawing everything every frame");
        Release();
        _broken = true;
        return false;
    }

    /// <summary>The kept picture onto the window's samples, replacing what is there (inside the clipping set now).</summary>
    public void Copy()
    {
        Rlgl.DrawRenderBatchActive();
        _activeTexture(GlTexture0 + Unit);
        _bindTexture(GlTexture2DMultisample, _texture);
        _activeTexture(GlTexture0);
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(_copy);
        Raylib.DrawRectangle(0, 0, _width, _height, Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        _activeTexture(GlTexture0 + Unit);
        _bindTexture(GlTexture2DMultisample, 0);
        _activeTexture(GlTexture0);
    }

    bool Make(int width, int height)
    {
        Release();
        uint tex, fb;
        _genTextures(1, &tex);
        _bindTexture(GlTexture2DMultisample, tex);
        _texImage2DMultisample(GlTexture2DMultisample, _samples, GlRgba8, width, height, 1);
        _bindTexture(GlTexture2DMultisample, 0);
        _genFramebuffers(1, &fb);
        _bindFramebuffer(GlFramebuffer, fb);
        _framebufferTexture2D(GlFramebuffer, GlColorAttachment0, GlTexture2DMultisample, tex, 0);
        var status = _checkFramebufferStatus(GlFramebuffer);
        _bindFramebuffer(GlFramebuffer, 0);
        _texture = tex; _framebuffer = fb; _width = width; _height = height;
        if (status == GlFramebufferComplete) return true;
        Tillwick.Engine.Log.Write("desktop", $"the still picture cannot be kept (frame buffer status 0x{status:X}); drawing everything every frame");
        Release();
        _broken = true;
        return false;
    }

    static bool Functions()
    {
        if (_looked) return _activeTexture != null;
        _looked = true;
        var get = Loader(out var lib);
        if (get == null) return false;
        nint F(string name)
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            nint f;
            fixed (byte* p = bytes) f = get(p);
            // Windows' look-up gives only what came after OpenGL 1.1 (and small numbers for "none"); the older ones are the library's own.
            if (f is 0 or 1 or 2 or 3 or -1) f = NativeLibrary.TryGetExport(lib, name, out var own) ? own : 0;
            return f;
        }
        var gen = F("glGenTextures"); var del = F("glDeleteTextures"); var genF = F("glGenFramebuffers"); var delF = F("glDeleteFramebuffers");
        var bind = F("glBindTexture"); var bindF = F("glBindFramebuffer"); var ms = F("glTexImage2DMultisample");
        var attach = F("glFramebufferTexture2D"); var check = F("glCheckFramebufferStatus"); var active = F("glActiveTexture");
        var blit = F("glBlitFramebuffer"); var error = F("glGetError"); var enable = F("glEnable"); var disable = F("glDisable"); var isEnabled = F("glIsEnabled");
        if (gen == 0 || del == 0 || genF == 0 || delF == 0 || bind == 0 || bindF == 0 || ms == 0 || attach == 0 || check == 0 || active == 0
            || blit == 0 || error == 0 || enable == 0 || disable == 0 || isEnabled == 0) return false;
        _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)blit;
        _getError = (delegate* unmanaged<uint>)error;
        _enable = (delegate* unmanaged<uint, void>)enable;
        _disable = (delegate* unmanaged<uint, void>)disable;
        _isEnabled = (delegate* unmanaged<uint, byte>)isEnabled;
        _genTextures = (delegate* unmanaged<int, uint*, void>)gen;
        _deleteTextures = (delegate* unmanaged<int, uint*, void>)del;
        _genFramebuffers = (delegate* unmanaged<int, uint*, void>)genF;
        _deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)delF;
        _bindTexture = (delegate* unmanaged<uint, uint, void>)bind;
        _bindFramebuffer = (delegate* unmanaged<uint, uint, void>)bindF;
        _texImage2DMultisample = (delegate* unmanaged<uint, int, uint, int, int, byte, void>)ms;
        _framebufferTexture2D = (delegate* unmanaged<uint, uint, uint, uint, int, void>)attach;
        _checkFramebufferStatus = (delegate* unmanaged<uint, uint>)check;
        _activeTexture = (delegate* unmanaged<uint, void>)active;
        return true;
    }

    // The graphics library's own look-up of its functions (they are only good with a context current).
    static delegate* unmanaged<byte*, nint> Loader(out nint lib)
    {
        lib = 0;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            foreach (var name in new[] { "libGL.so.1", "libGL.so", "libGLX.so.0" })
                if (NativeLibrary.TryLoad(name, out lib) && NativeLibrary.TryGetExport(lib, "glXGetProcAddressARB", out var f))
                    return (delegate* unmanaged<byte*, nint>)f;
        }
        else if (OperatingSystem.IsWindows())
        {
            if (NativeLibrary.TryLoad("opengl32.dll", out lib) && NativeLibrary.TryGetExport(lib, "wglGetProcAddress", out var f))
                return (delegate* unmanaged<byte*, nint>)f;
        }
        return null;
    }

    void Release()
    {
        if (_framebuffer != 0) { var fb = _framebuffer; _deleteFramebuffers(1, &fb); }
        if (_texture != 0) { var tex = _texture; _deleteTextures(1, &tex); }
        _framebuffer = _texture = 0;
        _width = _height = 0;
    }

    public void Dispose()
    {
        Release();
        if (_copy.Id != 0) Raylib.UnloadShader(_copy);
        _copy = default;
    }
}
