namespace Tillwick.Engine.Storage;

/// <summary>The save folder cannot be used; the message is one line meant for the player.</summary>
public sealed class SaveFolderException(string message) : Exception(message);

/// <summary>Where the save lives: the folder given on the command line, else the platform's per-user data folder.</summary>
public static class SaveFolder
{
    public const string AppName = "Tillwick";
    const string ProbeFile = ".write-check";

    /// <summary>
    /// The save folder's full path, created when missing and checked to be writable.
    /// </summary>
    /// <param name="setting">The folder asked for (e.g. <c>--save-dir</c>), or null for the default.</param>
    /// <exception cref="SaveFolderException">The folder cannot be made or written.</exception>
    public static string Resolve(string? setting) => Prepare(setting ?? DefaultPath());

    /// <summary>The platform's per-user data folder for the game: <c>$XDG_DATA_HOME/Tillwick</c> or <c>~/.local/share/Tillwick</c> on Linux.</summary>
    public static string DefaultPath() =>
        DefaultPath(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux(), () => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <param name="profile">The user's home from the account, asked only when HOME is not set.</param>
    internal static string DefaultPath(Func<string, string?> environment, bool linux, Func<string> profile)
    {
        if (!linux) return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppName);
        // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored.
        var dataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathRooted(dataHome)) return Path.Combine(dataHome, AppName);
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = profile();
        if (string.IsNullOrEmpty(home)) throw new SaveFolderException("cannot find a folder for the save: neither XDG_DATA_HOME nor HOME is set; give one with --save-dir");
        return Path.Combine(home, ".local", "share", AppName);
    }

    static string Prepare(string folder)
    {
        if (string.IsNullOrWhiteSpace(folder)) throw new SaveFolderException("the save folder setting is empty");
        string full;
        try { full = Path.GetFullPath(folder); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new SaveFolderException($"the save folder \"{folder}\" is not a usable path");
        }

        if (File.Exists(full)) throw new SaveFolderException($"cannot use the save folder {full}: it is a file, not a folder");
        try { Directory.CreateDirectory(full); }
        catch (IOException) when (FileOnTheWay(full, File.Exists) is { } file)
        {
            throw new SaveFolderException($"cannot use the save folder {full}: {file} is a file, not a folder");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFolderException($"cannot create the save folder {full}: {Reason(e)}");
        }

        var probe = Path.Combine(full, ProbeFile);
        try
        {
            File.WriteAllBytes(probe, [1]);
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFolderException($"cannot write the save folder {full}: {Reason(e)}");
        }
        return full;
    }

    /// <summary>The nearest folder above <paramref name="path"/> that is a file instead, or null.</summary>
    internal static string? FileOnTheWay(string path, Func<string, bool> fileExists)
    {
        for (var dir = Path.GetDirectoryName(path); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
            if (fileExists(dir)) return dir;
        return null;
    }

    /// <summary>The cause of a file error in a few words, without the path the message already names.</summary>
    internal static string Reason(Exception e)
    {
        if (e is UnauthorizedAccessException) return "permission denied";
        if (e is DirectoryNotFoundException) return "a folder on the way is missing";
        var message = e.Message;
        // .NET's Unix messages read "<cause> : '<path>'".
        var cut = message.IndexOf(" : '", StringComparison.Ordinal);
        if (cut > 0) message = message[..cut];
        message = message.Trim().TrimEnd('.');
        return message.Length == 0 ? e.GetType().Name : char.ToLowerInvariant(message[0]) + message[1..];
    }
}
