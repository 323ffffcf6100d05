using Flotilla.Engine;

namespace Flotilla.Gameplay.Ship;

/// <summary>The growth order of a crew grid: ring after ring around the hull, balanced side to side.</summary>
internal static class CrewSlots
{
    private static readonly int[] Cells =
    [
        0, 1, 0, -1, 1, 0, -1, 0, -1, 1, -1, -1, 1, 1, 1, -1, 0, 2, 0, -2,
        -2, 0, 2, 0, -1, 2, -1, -2, 1, 2, 1, -2, -2, 1, -2, -1, 2, 1, 2, -1,
        0, 3, 0, -3, -3, 0, 3, 0, -1, 3, -1, -3, 1, 3, 1, -3, -3, 1, -3, -1,
        3, 1, 3, -1, -2, 2, -2, -2, 2, 2, 2, -2, -4, 0, 4, 0, -4, 1, -4, -1,
        4, 1, 4, -1, -3, -2, 3, 2, -3, 2, 3, -2, -2, -3, 2, 3, -2, 3, 2, -3,
        0, -4, 0, 4, -1, -4, 1, 4, -1, 4, 1, -4, -4, -2, 4, 2, -4, 2, 4, -2,
        -2, 4, -2, -4, 2, 4, 2, -4, -3, 3, -3, -3, 3, 3, 3, -3, 0, 5, 0, -5,
        -5, 0, 5, 0, -1, 5, -1, -5, -5, 1, -5, -1, 1, 5, 1, -5, 5, 1, 5, -1,
        -3, 4, -3, -4, 3, 4, 3, -4, -4, 3, -4, -3, 4, 3, 4, -3, -6, 0, -6, 1,
        -6, -1, -5, 2, -5, -2, 6, 0, 2, -5, 2, 5, 0, 6, 0, -6, 2, 5, 2, -5,
        5, 2, 5, -2, 6, 1, 6, -1, -1, 6, -1, -6, 1, 6, 1, -6, -3, 5, -3, -5,
        -4, 4, -4, -4, -5, 3, -5, -3, -6, 2, -6, -2, -6, 3, -6, -3, -2, 6, -2, -6,
    ];

    public const int Length = 120;

    // Two cells come twice in the order; a slot's platform is kept at the first slot of its cell.
    private static readonly int[] First = BuildFirst();

    /// <summary>The first slot of the order that holds the same cell as slot <paramref name="slot"/>.</summary>
    public static int FirstOf(int slot) => First[slot];

    private static int[] BuildFirst()
    {
        var first = new int[Length];
        for (var i = 0; i < Length; i++)
        {
            first[i] = i;
            for (var j = 0; j < i; j++)
            {
                if (Cells[2 * j] != Cells[2 * i] || Cells[2 * j + 1] != Cells[2 * i + 1]) continue;
                first[i] = j;
                break;
            }
        }
        return first;
    }

    public static Vector3Int[] Build()
    {
        var slots = new Vector3Int[Length];
        for (var i = 0; i < Length; i++) slots[i] = new Vector3Int(Cells[2 * i], Cells[2 * i + 1], 0);
        return slots;
    }
}
