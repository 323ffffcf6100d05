/*
 * Records runs of a small scene, plays the tapes back and expects the same outcome, then checks
 * that damaged replay files are refused. Record feeds scripted devices and host events to an
 * AppRun with a ReplayRecorder, set before the scene loads so that the tape covers the run from
 * its start. Replay builds a fresh run with the same seed and scene and lets a ReplayPlayer step
 * it through the tape against the stored fingerprints. The Sailor component turns inputs, random
 * draws and ad outcomes into the ship's position, so that a difference shows.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Flotilla.Engine.Hosting;
using Flotilla.Engine.Input;
using Flotilla.Engine.Platform;
using Flotilla.Engine.Replays;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Tests.Scenes;

namespace Flotilla.Engine.Tests.Replays;

public class ReplayTests
{
    /// <summary>Sails by whatever the devices hold — keys, mouse, pad, wheel, touches — with a random wobble, and loads a video when it hears of one.</summary>
    private sealed class Sailor : Component
    {
        public int AdsHeard;

        protected internal override void Start()
        {
            var ads = Scene.Services.Platform.Ads;
            ads.Rewarded.Loaded += _ => AdsHeard++;
            ads.Rewarded.LoadFailed += (_, _) =>
            {
                // A failure adds 100 and a load 1, so the total tells them apart: the flaky mode's
                // failure followed by a fill makes 101. Asking again here is what brings the
                // second outcome.
                AdsHeard += 100;
                ads.LoadRewardedAd("unit");
            };
            ads.Initialize();
            ads.LoadRewardedAd("unit");
        }

        protected internal override void FixedUpdate()
        {
            var input = Scene.Input;
            var x = (input.IsKeyDown(Key.D) ? 1f : 0f) - (input.IsKeyDown(Key.A) ? 1f : 0f) + input.LeftStick.X + input.RightTrigger;
            var y = (input.IsMouseButtonDown(MouseButton.Left) ? input.PointerPosition.Y * 0.001f : 0f) + input.WheelDelta
                    + (input.IsGamepadButtonDown(GamepadButton.X) ? 1f : 0f) + input.TouchCount;
            Transform.LocalPosition += new Vector3(x + Scene.Random.Range(-0.01f, 0.01f), y + AdsHeard * 0.001f, 0f);
        }
    }

    private static ISceneBuilder Sea() => new SceneDelegateBuilder(scene => scene.CreateObject("ship").AddComponent<Sailor>());

    private static AppRun NewRun(bool fixedTime = true) => new(new AppConfig
    {
        Seed = 11,
        FixedTime = fixedTime,
        Ads = new AdSettings { Mode = AdFillMode.Flaky, LoadDelaySeconds = 0.4f },
    });

    /// <summary>A run that touches every device and every host event, with measured (uneven) frame times.</summary>
    private static ReplayTape Record(int frames, int changedFrame = -1)
    {
        var script = new ScriptedInput();
        var run = NewRun(fixedTime: false);
        run.Input = script;
        run.Recorder = new ReplayRecorder(capacity: 64);
        run.Load(Sea());
        var held = script.Held;
        for (var f = 0; f < frames; f++)
        {
            // D is down for the first 20 of each 50 frames. A changed frame matters only where D
            // would be up: 321 % 50 is 21, so the press there is new, while -1 matches no frame.
            held.SetKey(Key.D, f % 50 < 20 || f == changedFrame);
            held.SetKey(Key.A, f % 70 > 60);
            held.SetMouseButton(MouseButton.Left, f % 33 < 5);
            held.PointerPosition = new Vector2(f % 640, 300 + f % 7);
            if (f % 45 == 0) held.WheelDelta = 1f;
            held.GamepadConnected = f > 100;
            held.LeftStick = new Vector2(f % 90 < 30 ? 0.5f : 0f, 0f);
            held.RightTrigger = f % 120 < 10 ? 0.75f : 0f;
            held.SetGamepadButton(GamepadButton.X, f % 200 < 4);
            if (f % 77 == 0) held.AddTouch(new Touch(3, new Vector2(10, f), TouchPhase.Began));
            // Host events sit at fixed frames, so the length decides which are on the tape: 300
            // frames hold them all, 180 just the loss and return of focus.
            if (f == 150) run.SetFocus(false);
            if (f == 160) run.SetFocus(true);
            if (f == 200) run.SetAppPaused(true);
            if (f == 203) run.SetAppPaused(false);
            if (f == 250) run.SetScreenSize(800, 600);
            if (f == 260) run.Relayout(1024, 768);
            if (f == 270) run.SwallowNextPresses();
            if (f == 280) run.SetFullscreenSetting(!run.Scene.Settings.Fullscreen);
            // Frame times cycle through nine lengths from about 16.7 to 27.1 ms, so a replay that
            // assumed a fixed step would drift away.
            run.Frame(1f / 60f + (f % 9) * 0.0013f);
        }
        return run.Recorder.Snapshot();
    }

    private static ReplayPlayer Replay(ReplayTape tape)
    {
        var run = NewRun(fixedTime: false);
        run.Load(Sea());
        var player = new ReplayPlayer(run, tape);
        while (player.Step())
        {
        }
        return player;
    }

    [Fact]
    public void A_recorded_run_replays_to_every_stored_fingerprint_and_one_changed_input_is_caught_at_the_next_fingerprint_after_it()
    {
        var tape = Record(600);
        Assert.Equal(600, tape.FrameCount);
        Assert.Equal(10, tape.Fingerprints.Count);
        var replay = Replay(tape);
        Assert.True(replay.Verified, $"left the recording at frame {replay.FirstMismatchFrame}");
        Assert.Equal(10, replay.Checked);
        // Nothing here set this on the replaying run, so the value shows that the switch at frame
        // 280 was replayed.
        Assert.True(replay.Run.Scene.Settings.Fullscreen);

        // The input of a run with D held at one more frame (index 321, the 322nd frame), checked against the first run's fingerprints.
        var changed = Record(600, changedFrame: 321);
        var mixed = new ReplayTape(changed.FrameBytes.ToArray(), changed.FrameCount, tape.Fingerprints.ToArray());
        // There is one fingerprint per 60 frames. Those up to frame 300 precede the change and
        // still match; 360 is the first one after it.
        Assert.Equal(360, Replay(mixed).FirstMismatchFrame);
    }

    [Fact]
    public void A_replayed_ad_network_takes_its_outcomes_from_the_recording_not_from_its_clock_or_fill_draws()
    {
        var tape = Record(300);
        // With no fills and a 60 second delay, this network would by itself report nothing in the
        // 300 frames, which last under 7 seconds.
        var run = new AppRun(new AppConfig { Seed = 11, FixedTime = false, Ads = new AdSettings { Mode = AdFillMode.None, LoadDelaySeconds = 60f } });
        run.Load(Sea());
        var player = new ReplayPlayer(run, tape);
        player.Step(300);
        Assert.True(player.Verified, $"left the recording at frame {player.FirstMismatchFrame}");
        // At least 101 means that a failure and a load were both heard, and they can only have
        // come from the tape.
        Assert.InRange(run.Scene.FindFirst<Sailor>()!.AdsHeard, 101, int.MaxValue);
    }

    [Fact]
    public void Recording_a_steady_frame_allocates_nothing()
    {
        var run = NewRun();
        run.Recorder = new ReplayRecorder();
        run.Load(Sea());
        run.RunFrames(240);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // EndFrame is called directly so that the rest of the frame is not measured. 120 calls
        // span two fingerprint intervals, and the slightly growing frame time keeps the calls from
        // being identical.
        for (var i = 0; i < 120; i++) run.Recorder.EndFrame(1f / 60f + i * 1e-5f, run.Scene);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Name, damage and expected reason. The first 8 bytes are enough to be recognised as a replay,
    /// so a file cut there counts as cut short, whereas other text or no bytes at all is not a
    /// replay.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damages => new()
    {
        { "cut short", b => b[..(b.Length - 7)], "cut short" },
        { "cut to its mark", b => b[..8], "cut short" },
        { "one byte changed", b => Flip(b, b.Length / 2), "checksum" },
        { "not a replay", _ => "{\"ints\":{}}"u8.ToArray(), "not a Flotilla replay" },
        { "empty", _ => [], "not a Flotilla replay" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_truncated_file_is_refused_with_its_reason_and_nothing_beside_it_is_touched(string what, Func<byte[], byte[]> damage, string reason)
    {
        var folder = Directory.CreateTempSubdirectory("flotilla-replay-").FullName;
        try
        {
            var good = ReplayFile.Encode(new JsonObject { ["mode"] = "usual" }, Record(180));
            Assert.NotNull(ReplayFile.TryDecode(good, out var none));
            Assert.Equal("", none);
            var path = Path.Combine(folder, "round" + ReplayFile.Extension);
            var beside = Path.Combine(folder, "prefs.json");
            File.WriteAllBytes(path, damage(good));
            File.WriteAllText(beside, "{}");
            // ToList reads the lengths now; a lazy query would run only at the comparison and see
            // the later state twice. The damaged file is in the list too, so it must be neither
            // removed nor renamed.
            var before = Directory.GetFiles(folder).Order().Select(f => (f, File.ReadAllBytes(f).Length)).ToList();

            Assert.Null(ReplayFile.TryRead(path, out var error));
            Assert.True(error.Contains(reason, StringComparison.Ordinal), $"{what}: {error}");
            // Reading just the header refuses the file as well, even when only a byte in the
            // middle is wrong.
            Assert.Null(ReplayFile.TryReadHeader(path, out _));
            Assert.Equal(before, Directory.GetFiles(folder).Order().Select(f => (f, File.ReadAllBytes(f).Length)).ToList());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_link_or_a_folder_is_refused_even_when_it_leads_to_a_good_replay()
    {
        var folder = Directory.CreateTempSubdirectory("flotilla-replay-").FullName;
        try
        {
            var good = Path.Combine(folder, "good" + ReplayFile.Extension);
            File.WriteAllBytes(good, ReplayFile.Encode(new JsonObject(), Record(60)));
            Assert.NotNull(ReplayFile.TryRead(good, out _));
            var link = Path.Combine(folder, "link" + ReplayFile.Extension);
            File.CreateSymbolicLink(link, good);
            // The target was read successfully just before, so the refusal is due to the link
            // itself.
            Assert.Null(ReplayFile.TryRead(link, out var linkError));
            Assert.Contains("link", linkError);
            Assert.Null(ReplayFile.TryRead(folder, out var folderError));
            Assert.Contains("folder", folderError);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = bytes.ToArray();
        // XOR with a value other than zero changes the byte whatever it was; the copy keeps the
        // caller's array intact.
        copy[at] ^= 0x5A;
        return copy;
    }
}
