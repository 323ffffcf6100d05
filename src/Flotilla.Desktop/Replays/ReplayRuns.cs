using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Flotilla.Desktop.Hosting;
using Flotilla.Engine.Hosting;
using Flotilla.Engine.Platform;
using Flotilla.Engine.Replays;
using Flotilla.Gameplay.Core;

namespace Flotilla.Desktop.Replays;

/// <summary>
/// What a replay's header holds of the run it came from, and the run built back from it: the same seed,
/// screen, ad settings, options that shape the game, and a copy of the stored values in memory, so that
/// nothing a replay does reaches the player's files.
/// </summary>
internal static class ReplayRuns
{
    /// <summary>Changes with every build of the engine or the game that could play differently.</summary>
    public static string FormatId { get; } = ComputeFormatId();

    public static JsonObject Header(AppRun run, HostOptions options, string preferencesJson) => new()
    {
        ["formatId"] = FormatId,
        ["seed"] = run.Config.Seed,
        ["scene"] = options.SceneName,
        ["start"] = options.StartRound,
        ["autoplay"] = options.Autoplay,
        ["screenWidth"] = run.ScreenWidth,
        ["screenHeight"] = run.ScreenHeight,
        ["fixedTime"] = run.Config.FixedTime,
        ["ads"] = new JsonObject
        {
            ["mode"] = run.Config.Ads.Mode.ToString(),
            ["fillRate"] = run.Config.Ads.FillRate,
            ["loadDelay"] = run.Config.Ads.LoadDelaySeconds,
            ["videoSeconds"] = run.Config.Ads.VideoSeconds,
            ["seed"] = run.Config.Ads.Seed,
        },
        ["uiScalePercent"] = run.Scene.Settings.UiScalePercent,
        ["preferences"] = preferencesJson,
    };

    /// <summary>Null when the replay can be played here, else why not.</summary>
    public static string? Refusal(JsonObject header)
    {
        var id = (string?)header["formatId"];
        if (id != FormatId)
            return $"it was recorded by another build of the game (format {id ?? "unknown"}, this one plays {FormatId}), which could play it differently.";
        return SceneCatalog.Names.Contains((string?)header["scene"] ?? "") ? null : "it names a scene this game does not have.";
    }

    /// <summary>A run as the recorded one was built, on an in-memory copy of its store and in-memory services.</summary>
    public static AppRun Build(JsonObject header, Action<string>? log = null)
    {
        var ads = header["ads"] as JsonObject ?? new JsonObject();
        var settings = new AdSettings
        {
            Mode = Enum.TryParse<AdFillMode>((string?)ads["mode"], out var mode) ? mode : AdFillMode.Normal,
            FillRate = (float?)ads["fillRate"] ?? 0.9f,
            LoadDelaySeconds = (float?)ads["loadDelay"] ?? 1.5f,
            VideoSeconds = (float?)ads["videoSeconds"] ?? 5f,
            Seed = (int?)ads["seed"] ?? 1,
        };
        var preferences = Encoding.UTF8.GetBytes((string?)header["preferences"] ?? "{}");
        return new AppRun(new AppConfig
        {
            Seed = (int?)header["seed"] ?? 0,
            Ads = settings,
            ScreenWidth = (int?)header["screenWidth"] ?? 1280,
            ScreenHeight = (int?)header["screenHeight"] ?? 720,
            // The recorded frame times are played as they were, fixed or measured.
            FixedTime = false,
            CatchCallbackErrors = true,
            LogSink = log,
            PreparePreferences = store => store.TryLoadJson(preferences, out _),
        });
    }

    /// <summary>The options the game's hooks read after every load (--start, --autoplay), as the recording had them.</summary>
    public static HostOptions Options(JsonObject header)
    {
        var args = new List<string> { "--scene", (string?)header["scene"] ?? "game" };
        if ((string?)header["start"] is { } start)
        {
            args.Add("--start");
            args.Add(start);
        }
        if ((bool?)header["autoplay"] == true) args.Add("--autoplay");
        HostOptions.TryParse(args, SceneCatalog.Names, out var options, out _);
        return options;
    }

    public static string Describe(JsonObject header)
    {
        var frames = (long?)header["frames"] ?? 0;
        var start = (long?)header["roundStart"] ?? 0;
        var seconds = (frames - start) / 60.0;
        return string.Create(CultureInfo.InvariantCulture,
            $"{(string?)header["mode"] ?? "?"} round, score {(int?)header["score"] ?? 0}, {seconds:0.0} s, {frames} frames");
    }

    private static string ComputeFormatId()
    {
        var ids = typeof(AppRun).Assembly.ManifestModule.ModuleVersionId.ToString()
                  + typeof(Main).Assembly.ManifestModule.ModuleVersionId;
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(ids)).AsSpan(0, 8)).ToLowerInvariant();
    }
}
