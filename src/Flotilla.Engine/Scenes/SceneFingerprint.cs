namespace Flotilla.Engine.Scenes;

/// <summary>
/// One number for the state of a scene: clock, random sources and every live object's name, tag, layer,
/// activity and world pose, in creation order. Two runs from the same seed and the same inputs must give
/// the same number frame after frame; the first frame where they differ is where determinism broke.
/// </summary>
public static class SceneFingerprint
{
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(Scene scene)
    {
        var h = 14695981039346656037UL;
        var time = scene.Time;
        h = Mix(h, (ulong)time.FrameCount);
        h = Mix(h, (ulong)time.FixedStepCount);
        h = Mix(h, (ulong)BitConverter.DoubleToInt64Bits(time.Time));
        h = Mix(h, scene.Random.StateFingerprint);
        h = Mix(h, scene.CosmeticRandom.StateFingerprint);
        var objects = scene.AllObjects;
        for (var i = 0; i < objects.Count; i++) h = MixObject(h, objects[i]);
        return h;
    }

    private static ulong MixObject(ulong h, SceneObject obj)
    {
        // A switched-off object is left out: pools built ahead hold tens of thousands, and what they do
        // shows once they are live again (an object coming or going changes the live set).
        if (!obj.ActiveInHierarchy) return h;
        h = Mix(h, (ulong)obj.Id);
        h = Mix(h, (ulong)StringHash(obj.Name));
        h = Mix(h, (ulong)StringHash(obj.Tag));
        h = Mix(h, (ulong)(obj.Layer << 2 | (obj.ActiveSelf ? 2 : 0) | (obj.ActiveInHierarchy ? 1 : 0)));
        var m = obj.Transform.WorldMatrix;
        h = MixPair(h, m.M11, m.M12);
        h = MixPair(h, m.M21, m.M22);
        h = MixPair(h, m.M31, m.M32);
        var components = obj.Components;
        for (var c = 0; c < components.Count; c++) h = Mix(h, components[c].Enabled ? 1UL : 0UL);
        return h;
    }

    private static ulong MixPair(ulong h, float a, float b) =>
        Mix(h, (ulong)BitConverter.SingleToUInt32Bits(a) << 32 | BitConverter.SingleToUInt32Bits(b));

    private static ulong Mix(ulong h, ulong value)
    {
        for (var i = 0; i < 8; i++)
        {
            h ^= value & 0xFF;
            h *= Prime;
            value >>= 8;
        }
        return h;
    }

    // string.GetHashCode is randomised per process; replays compare across runs.
    private static uint StringHash(string? s)
    {
        var h = 2166136261u;
        if (s == null) return h;
        for (var i = 0; i < s.Length; i++) h = (h ^ s[i]) * 16777619u;
        return h;
    }
}
