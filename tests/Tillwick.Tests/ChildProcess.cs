namespace Tillwick.Tests;

/// <summary>Starting a program of ours as a child process of the test run.</summary>
public static class ChildProcess
{
    /// <summary>The dotnet host the tests run under, to start a built .dll with.</summary>
    public static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        return "dotnet";
    }
}
