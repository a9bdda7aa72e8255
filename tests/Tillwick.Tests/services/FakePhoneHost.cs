using Tillwick.Game;

namespace Tillwick.Tests.Services;

/// <summary>A phone host that records what the bridge asks of it and answers from its own fields.</summary>
sealed class FakePhoneHost : IPhoneHost
{
    public readonly List<(string method, object[] args)> Calls = new();
    public bool VideoReady = true;
    /// <summary>What the host does when asked to show a video (a real one calls back later).</summary>
    public Action? OnVideoShow;
    /// <summary>Answers by method name, ahead of the ones below.</summary>
    public readonly Dictionary<string, object> Answers = new();

    public IEnumerable<string> Methods => Calls.Select(c => c.method);

    public void Call(string method, params object[] args)
    {
        Calls.Add((method, args));
        if (method is "videoShow" or "_show") OnVideoShow?.Invoke();
    }

    public T Call<T>(string method, params object[] args)
    {
        Calls.Add((method, args));
        if (Answers.TryGetValue(method, out var answer)) return (T)answer;
        object result = method switch
        {
            "videoIsReady" or "_isReady" => VideoReady,
            "getBannerWidth" or "_getBannerWidth" => 320f,
            "getVersion" or "_getAppVersion" => "9.9",
            _ => default(T)!,
        };
        return (T)result;
    }
}
