namespace Flotilla.Engine.Platform;

/// <summary>The app-events SDK as the game calls it.</summary>
public interface IAppEventsSdk
{
    bool IsInitialized { get; }

    /// <summary>Initialises the SDK; <paramref name="onInitialized"/> runs once it is ready.</summary>
    void Initialize(Action onInitialized);

    /// <summary>Marks the start of a period of use of the app.</summary>
    void ActivateApp();

    /// <summary>An app event, with an optional value to sum and optional parameters.</summary>
    void LogAppEvent(string name, float? valueToSum = null, AnalyticsParameters? parameters = null);
}
