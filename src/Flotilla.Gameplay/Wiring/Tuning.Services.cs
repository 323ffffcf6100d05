namespace Flotilla.Gameplay.Wiring;

public static partial class Tuning
{
    /// <summary>The app's package identifier on the store; the rating prompt's Rate opens its page.</summary>
    public const string StorePackageId = "com.flotilla.arcade";

    /// <summary>Write every named analytics event to the log ("Analytics:: name").</summary>
    public const bool DebugAnalyticsEvents = false;
}
