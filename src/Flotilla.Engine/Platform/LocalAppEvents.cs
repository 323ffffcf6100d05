namespace Flotilla.Engine.Platform;

/// <summary>The app-events SDK's stand-in: initialises at once, and every app event becomes a line of the journal.</summary>
public sealed class LocalAppEvents(AnalyticsJournal journal) : IAppEventsSdk
{
    public const string SdkName = "app-events";

    public bool IsInitialized { get; private set; }

    /// <summary>Periods of use begun (activations) since the app started.</summary>
    public int Activations { get; private set; }

    public void Initialize(Action onInitialized)
    {
        IsInitialized = true;
        onInitialized();
    }

    public void ActivateApp() => Activations++;

    public void LogAppEvent(string name, float? valueToSum = null, AnalyticsParameters? parameters = null) =>
        journal.Write(SdkName, name, valueToSum, parameters);
}
