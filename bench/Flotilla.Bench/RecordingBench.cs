using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using Flotilla.Engine.Hosting;
using Flotilla.Engine.Input;
using Flotilla.Engine.Replays;
using Flotilla.Gameplay.Core;

namespace Flotilla.Bench;

/// <summary>
/// What recording a round costs: the real game scene in a usual round, steered by input that changes every
/// frame (keys, the mouse, the stick, measured frame times) so every part of a frame record is written, with
/// the recorder on. It measures the recorder's own calls (input capture, frame record, the fingerprint every
/// 60 frames) apart from the game's frame: their time and the bytes they allocate, and the size of the
/// recording raw and as a file.
/// </summary>
public static class RecordingBench
{
    public static void Run(int warmUpFrames, int frames)
    {
        using var bench = new BenchRun(seed: 11);
        var run = bench.Run;
        var script = new ScriptedInput();
        run.Input = script;
        // Room for the warm-up and the measured frames: the buffer grows by doubling, never in a steady frame.
        var recorder = new ReplayRecorder(capacity: 1 << 20);
        run.Recorder = recorder;
        bench.LoadGame().StartGame();
        var held = script.Held;
        void Steer(int f)
        {
            held.SetKey(Key.D, f % 90 < 40);
            held.SetKey(Key.W, f % 150 < 70);
            held.PointerPosition = new Vector2(400 + f % 300, 300 + f % 200);
            held.GamepadConnected = true;
            held.LeftStick = new Vector2(MathF.Sin(f * 0.05f), MathF.Cos(f * 0.03f));
        }
        for (var i = 0; i < warmUpFrames; i++)
        {
            Steer(i);
            run.Frame(1f / 60f + (i % 5) * 0.0007f);
        }

        // The recorder's calls alone, on the live scene, as the runner makes them each frame.
        var input = run.Scene.Input;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var bytesBefore = recorder.Bytes;
        var t0 = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            Steer(warmUpFrames + i);
            input.BeginFrame();
            script.Fill(input);
            recorder.CaptureInput(input);
            recorder.EndFrame(1f / 60f + (i % 5) * 0.0007f, run.Scene);
        }
        var micros = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / frames;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var recorded = (recorder.Bytes - bytesBefore) / (double)frames;

        // Whole frames with the recorder on, for the size of a round's file.
        for (var i = 0; i < frames; i++)
        {
            Steer(i);
            run.Frame(1f / 60f + (i % 5) * 0.0007f);
        }
        var tape = recorder.Snapshot();
        var file = ReplayFile.Encode(new JsonObject { ["mode"] = "usual" }, tape);
        var perMinute = file.Length / (tape.FrameCount / 3600.0);
        Console.WriteLine($"recording    {micros,9:0.00} us/frame (fingerprint every {ReplayRecorder.FingerprintEvery} frames included)  " +
                          $"allocated {allocated / (double)frames,9:0.0} B/frame  recorded {recorded:0.0} B/frame raw; " +
                          $"{tape.FrameCount} frames in a {file.Length / 1024.0:0.0} KB file, {10 * perMinute / 1024.0:0} KB for 10 minutes");
    }
}
