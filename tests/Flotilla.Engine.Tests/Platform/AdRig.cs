/*
 * Drives a live scene and its local ad network frame by frame for the ad tests. The constructor
 * wires in-memory platform services into the scene, subscribes to both callback sets and only then
 * loads a scene with nothing in it. Tests step time through Frame, Frames or Seconds and compare
 * Calls, which holds the subscribed callbacks in order of arrival.
 */
using Flotilla.Engine.Input;
using Flotilla.Engine.Platform;
using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.Tests.Platform;

/// <summary>A live scene on a local ad network, with every callback written down in order as "kind:callback".</summary>
internal sealed class AdRig : ISceneBuilder
{
    public const string RewardedUnit = "rewarded-unit";
    public const string InterstitialUnit = "interstitial-unit";

    public AdRig(AdSettings settings)
    {
        var services = new SceneServices();
        services.Platform = PlatformServices.InMemory(services.Log, settings);
        Scene = new Scene(services);
        Scene.Input.SetScreenSize(1280, 720);
        Listen("rewarded", Ads.Rewarded);
        Listen("interstitial", Ads.Interstitial);
        Scene.Load(this);
    }

    public Scene Scene { get; }
    public LocalAdNetwork Ads => Scene.Services.Platform.LocalAds;
    public List<string> Calls { get; } = new();

    public void Build(Scene scene)
    {
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }

    public void Frame(Action<InputState>? write = null)
    {
        // Input opens its frame before the write, so that keys set by the caller belong to the
        // frame Step then runs.
        Scene.Input.BeginFrame();
        write?.Invoke(Scene.Input);
        Scene.Step(1f / 60f);
    }

    /// <summary>
    /// Rounds up to whole frames, less a small slack against float error: 0.9 s gives 54 frames and
    /// 1.1 s gives 66.
    /// </summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds * 60f - 1e-3f));

    private void Listen(string kind, AdCallbacks callbacks)
    {
        callbacks.Loaded += _ => Calls.Add(kind + ":loaded");
        callbacks.LoadFailed += (_, code) => Calls.Add(kind + ":load failed " + code);
        callbacks.DisplayFailed += (_, _) => Calls.Add(kind + ":display failed");
        callbacks.Displayed += _ => Calls.Add(kind + ":displayed");
        callbacks.Clicked += _ => Calls.Add(kind + ":clicked");
        callbacks.Hidden += _ => Calls.Add(kind + ":hidden");
        callbacks.RewardReceived += (_, _) => Calls.Add(kind + ":reward");
    }
}
