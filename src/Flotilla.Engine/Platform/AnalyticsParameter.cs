namespace Flotilla.Engine.Platform;

/// <summary>One parameter of an analytics event: a key and either a 32-bit whole number or a text.</summary>
public readonly record struct AnalyticsParameter(string Key, int Number, string? Text)
{
    public bool IsText => Text != null;
}
