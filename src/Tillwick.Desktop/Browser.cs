using System.Diagnostics;
using Tillwick.Engine;

namespace Tillwick.Desktop;

/// <summary>Opens a web address in the system browser, without a shell between us and the address.</summary>
public static class Browser
{
    public static void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Write("desktop", $"not opening \"{url}\": not a web address");
            return;
        }
        var opener = OperatingSystem.IsWindows() ? null : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var start = opener == null
                ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(opener) { UseShellExecute = false, ArgumentList = { uri.AbsoluteUri } };
            using var _ = Process.Start(start);
            Log.Write("desktop", $"opened {uri.AbsoluteUri} in the browser");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Write("desktop", $"cannot open {uri.AbsoluteUri}: {e.Message}");
        }
    }
}
