using Tillwick.Engine;
using Tillwick.Engine.Storage;

namespace Tillwick.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartClock.Mark("runtime");
        var parsed = CommandLine.Parse(args);
        if (!parsed.Ok)
        {
            Console.Error.WriteLine($"tillwick: {parsed.Error}");
            return 2;
        }
        var options = parsed.Options!;
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.Sounds != null) return Sound.SoundFiles.Write(options.Sounds);

        if (Display.Missing(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux()) is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return 1;
        }

        string saveDir;
        try { saveDir = SaveFolder.Resolve(options.SaveDirectory); }
        catch (SaveFolderException e)
        {
            Console.Error.WriteLine($"tillwick: {e.Message}");
            return 1;
        }

        using var logFile = new LogFile(saveDir);
        var language = options.Language ?? SystemLanguage.FromLocale(
            Environment.GetEnvironmentVariable("LC_ALL"), Environment.GetEnvironmentVariable("LC_MESSAGES"), Environment.GetEnvironmentVariable("LANG"));
        return new DesktopApp(options, saveDir, language).Run();
    }
}
