using System.Numerics;

namespace Flotilla.Engine.Physics;

/// <summary>
/// A uniform grid of square cells, hashed into buckets so that it covers any extent. Rebuilt each step
/// from the colliders' boxes with a counting sort: no allocation once its arrays have grown.
/// Shapes that would cover too many cells go to a short list that every query also visits. Colliders
/// that never move (the arena's walls) are laid into cells once and copied in at each rebuild, until
/// one of them comes, goes or moves.
/// </summary>
internal sealed class SpatialGrid
{
    public const float CellSize = 2f;
    private const int MaxCellsPerShape = 256;
    // A grid that outgrows its first arrays grows straight to this: a heavy round's counts swing with
    // every volley, and each doubling late in a round is a large allocation mid-play.
    internal const int GrownEntries = 8192;

    private GridEntry[] _scratch = new GridEntry[1024];
    private GridEntry[] _entries = new GridEntry[1024];
    private int[] _bucketStart = new int[1024];
    private int[] _sameBodyAfter = new int[1024];
    private int[] _large = new int[16];
    private int[] _apart = new int[16];
    // The colliders that stay put sit at the front of _scratch and _large, written when they change, never copied.
    private int _staticCount;
    private int _staticLargeCount;
    private Vector2 _staticMin, _staticMax;
    private int _count;
    private int _bucketMask = 1023;
    private int _bucketShift = 22;
    // Entries per bucket, and the buckets this step filled: only they are cleared and walked.
    private int[] _bucketLength = new int[1024];
    private int[] _touched = new int[1024];
    private int _touchedCount;

    public int Count => _count;
    public int StaticCount => _staticCount;
    public int LargeCount { get; private set; }
    public ReadOnlySpan<int> Large => _large.AsSpan(0, LargeCount);

    /// <summary>Wide shapes that feel few colliders, kept out of the cells and paired with those colliders directly.</summary>
    public ReadOnlySpan<int> Apart => _apart.AsSpan(0, _apartCount);
    private int _apartCount;
    public Vector2 Min { get; private set; }
    public Vector2 Max { get; private set; }

    public static int Cell(float v) => (int)MathF.Floor(v * (1f / CellSize));

    /// <summary>Starts the set of colliders that stay put; <see cref="AddStatic"/> fills it.</summary>
    public void BeginStatic()
    {
        _staticCount = 0;
        _staticLargeCount = 0;
        _staticMin = new Vector2(float.MaxValue);
        _staticMax = new Vector2(float.MinValue);
    }

    /// <summary>True when the shape went into cells (not the large list, not dropped as unplaceable).</summary>
    public bool AddStatic(int slot, in WorldShape shape) =>
        Add(ref _scratch, ref _staticCount, ref _large, ref _staticLargeCount, ref _staticMin, ref _staticMax, slot, shape, 0, 0, false);

    /// <summary>Starts a rebuild with the colliders that stay put already in.</summary>
    public void Begin()
    {
        _count = _staticCount;
        LargeCount = _staticLargeCount;
        _apartCount = 0;
        Min = _staticMin;
        Max = _staticMax;
    }

    /// <summary>True when the shape went into cells (not the large list, not dropped as unplaceable).</summary>
    public bool Add(int slot, in WorldShape shape, int body, int group, bool movable)
    {
        var min = Min;
        var max = Max;
        var large = LargeCount;
        var placed = Add(ref _scratch, ref _count, ref _large, ref large, ref min, ref max, slot, shape, body, group, movable);
        Min = min;
        Max = max;
        LargeCount = large;
        return placed;
    }

    /// <summary>Widens the bounds queries clip to: shapes kept outside the grid still count.</summary>
    public void Include(Vector2 min, Vector2 max)
    {
        Min = Vector2.Min(Min, min);
        Max = Vector2.Max(Max, max);
    }

    /// <summary>How many cells the shape's box covers.</summary>
    public static long Footprint(in WorldShape shape) =>
        (long)(Cell(shape.Max.X) - Cell(shape.Min.X) + 1) * (Cell(shape.Max.Y) - Cell(shape.Min.Y) + 1);

    /// <summary>Keeps the shape out of the cells; queries and the bounds still see it.</summary>
    public void AddApart(int slot, in WorldShape shape)
    {
        if (!float.IsFinite(shape.Min.X + shape.Min.Y + shape.Max.X + shape.Max.Y)) return;
        Min = Vector2.Min(Min, shape.Min);
        Max = Vector2.Max(Max, shape.Max);
        if (_apartCount == _apart.Length) Array.Resize(ref _apart, _apart.Length * 2);
        _apart[_apartCount++] = slot;
    }

    private static bool Add(ref GridEntry[] entries, ref int count, ref int[] larges, ref int largeCount, ref Vector2 min, ref Vector2 max,
                            int slot, in WorldShape shape, int body, int group, bool movable)
    {
        if (!float.IsFinite(shape.Min.X + shape.Min.Y + shape.Max.X + shape.Max.Y)) return false;
        min = Vector2.Min(min, shape.Min);
        max = Vector2.Max(max, shape.Max);
        int x0 = Cell(shape.Min.X), x1 = Cell(shape.Max.X), y0 = Cell(shape.Min.Y), y1 = Cell(shape.Max.Y);
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxCellsPerShape)
        {
            if (largeCount == larges.Length) Array.Resize(ref larges, larges.Length * 2);
            larges[largeCount++] = slot;
            return false;
        }
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                if (count == entries.Length) Array.Resize(ref entries, Math.Max(entries.Length * 2, GrownEntries));
                entries[count++] = new GridEntry(x, y, slot, body, group, movable, shape.Min, shape.Max);
            }
        }
        return true;
    }

    /// <summary>
    /// Sorts the entries into their buckets, keeping insertion order inside each. Only the buckets the
    /// last step filled are emptied and only the filled ones are laid out, so a sparse world costs what it holds.
    /// </summary>
    public void End()
    {
        var buckets = 1024;
        while (buckets < _count * 2) buckets <<= 1;
        if (_entries.Length < _scratch.Length) _entries = new GridEntry[_scratch.Length];
        if (buckets != _bucketMask + 1)
        {
            if (_bucketLength.Length < buckets)
            {
                _bucketLength = new int[Math.Max(buckets, 2 * GrownEntries)];
                _bucketStart = new int[_bucketLength.Length];
            }
            else Array.Clear(_bucketLength);
            _bucketMask = buckets - 1;
            _bucketShift = 32 - BitOperations.Log2((uint)buckets);
        }
        else
        {
            for (var t = 0; t < _touchedCount; t++) _bucketLength[_touched[t]] = 0;
        }
        _touchedCount = 0;
        for (var i = 0; i < _count; i++)
        {
            var b = Bucket(_scratch[i].X, _scratch[i].Y);
            if (_bucketLength[b]++ != 0) continue;
            if (_touchedCount == _touched.Length) Array.Resize(ref _touched, _touched.Length * 2);
            _touched[_touchedCount++] = b;
        }
        var start = 0;
        for (var t = 0; t < _touchedCount; t++)
        {
            var b = _touched[t];
            _bucketStart[b] = start;
            start += _bucketLength[b];
        }
        for (var i = 0; i < _count; i++)
        {
            ref var e = ref _scratch[i];
            _entries[_bucketStart[Bucket(e.X, e.Y)]++] = e;
        }
        // The scatter moved each start to its bucket's end; step back.
        for (var t = 0; t < _touchedCount; t++) _bucketStart[_touched[t]] -= _bucketLength[_touched[t]];
        CountSameBodyRuns();
    }

    /// <summary>
    /// For each entry, how many entries right after it belong to the same body. A body's colliders take
    /// neighbouring slots, so inside a cell they come in runs that the pair loop can jump over.
    /// </summary>
    private void CountSameBodyRuns()
    {
        if (_sameBodyAfter.Length < _entries.Length) _sameBodyAfter = new int[_entries.Length];
        var next = 0;
        for (var i = _count - 1; i >= 0; i--)
        {
            var body = _entries[i].Body;
            next = i + 1 < _count && body != 0 && _entries[i + 1].Body == body ? next + 1 : 0;
            _sameBodyAfter[i] = next;
        }
    }

    /// <summary>Per entry of a bucket: how many following entries share its body.</summary>
    public ReadOnlySpan<int> BucketSameBodyRuns(int bucket) => BucketPart(_sameBodyAfter, bucket);

    /// <summary>The part of a per-entry array (in the order of <see cref="AllEntries"/>) that belongs to one bucket.</summary>
    public ReadOnlySpan<int> BucketPart(int[] perEntry, int bucket) => perEntry.AsSpan(_bucketStart[bucket], _bucketLength[bucket]);

    /// <summary>Every entry, bucket after bucket.</summary>
    public ReadOnlySpan<GridEntry> AllEntries => _entries.AsSpan(0, _count);

    public int BucketCount => _bucketMask + 1;

    /// <summary>The buckets holding entries this step, in no set order.</summary>
    public ReadOnlySpan<int> FilledBuckets => _touched.AsSpan(0, _touchedCount);

    /// <summary>The entries of one bucket; several cells may share it, so check each entry's cell.</summary>
    public ReadOnlySpan<GridEntry> BucketEntries(int bucket)
    {
        var length = _bucketLength[bucket];
        return length == 0 ? default : _entries.AsSpan(_bucketStart[bucket], length);
    }

    public ReadOnlySpan<GridEntry> CellBucket(int x, int y) => BucketEntries(Bucket(x, y));

    // The top bits of a multiplied mix: the low bits alone pile neighbouring cells into shared buckets.
    private int Bucket(int x, int y) => (int)(((uint)(x * 73856093 ^ y * 19349663) * 0x9E3779B1u) >> _bucketShift);
}
