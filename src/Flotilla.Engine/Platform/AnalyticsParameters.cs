namespace Flotilla.Engine.Platform;

/// <summary>
/// The parameters of an analytics event, in the order they were added. A sender keeps one and refills
/// it for every event, so reporting allocates nothing; the SDKs read it during the call only.
/// </summary>
public sealed class AnalyticsParameters
{
    private readonly List<AnalyticsParameter> _items = new();

    public int Count => _items.Count;

    public AnalyticsParameter this[int index] => _items[index];

    public AnalyticsParameters Clear()
    {
        _items.Clear();
        return this;
    }

    public AnalyticsParameters Add(string key, int value)
    {
        _items.Add(new AnalyticsParameter(key, value, null));
        return this;
    }

    public AnalyticsParameters Add(string key, string value)
    {
        _items.Add(new AnalyticsParameter(key, 0, value ?? ""));
        return this;
    }
}
