using Flotilla.Engine.Logging;

namespace Flotilla.Engine.Platform;

/// <summary>The desktop has no app store: a request to open the store page is written to the log, and no browser opens.</summary>
public sealed class LoggedStorePage(Log log) : IStorePage
{
    public List<string> Requests { get; } = new();

    public void Open(string url)
    {
        Requests.Add(url);
        log.Write($"Store page: would open {url}");
    }
}
