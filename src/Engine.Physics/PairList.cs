using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Engine.Physics;

/// <summary>A growable, reused buffer of shape index pairs.</summary>
internal sealed class PairList
{
    private int[] _items = new int[512];

    /// <summary>Number of pairs held.</summary>
    public int Count { get; private set; }

    /// <summary>The first shape of pair <paramref name="i"/>.</summary>
    public int A(int i) => _items[2 * i];

    /// <summary>The second shape of pair <paramref name="i"/>.</summary>
    public int B(int i) => _items[2 * i + 1];

    /// <summary>Forgets all pairs, keeping the storage.</summary>
    public void Clear() => Count = 0;

    /// <summary>Makes room for at least <paramref name="pairs"/> pairs.</summary>
    public void Reserve(int pairs)
    {
        if (_items.Length < 2 * pairs)
        {
            Array.Resize(ref _items, Math.Max(2 * pairs, _items.Length * 2));
        }
    }

    /// <summary>True when <see cref="AddLanes"/> can be used on this processor.</summary>
    public static bool CanAddLanes => Avx2.IsSupported;

    // For each mask of eight lanes, the lanes that are set, lowest first: the permutation that packs them to the front.
    // Made with the list (not when first used, which could be in the middle of a step).
    private readonly Vector256<int>[] _packing = BuildPacking();

    /// <summary>Appends the pairs (first[k], second[k]) of the lanes k set in <paramref name="lanes"/>, lowest lane
    /// first, as that many <see cref="Add"/> calls would; needs <see cref="CanAddLanes"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void AddLanes(Vector256<int> first, Vector256<int> second, uint lanes)
    {
        int at = 2 * Count;
        // Sixteen numbers are stored whatever the count; the ones past the new pairs are overwritten later.
        if (at + 16 > _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        Vector256<int> packing = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_packing), (nint)(lanes & 0xFF));
        Vector256<int> a = Avx2.PermuteVar8x32(first, packing);
        Vector256<int> b = Avx2.PermuteVar8x32(second, packing);
        Vector256<int> low = Avx2.UnpackLow(a, b), high = Avx2.UnpackHigh(a, b);
        ref int items = ref MemoryMarshal.GetArrayDataReference(_items);
        Avx2.Permute2x128(low, high, 0x20).StoreUnsafe(ref items, (nuint)at);
        Avx2.Permute2x128(low, high, 0x31).StoreUnsafe(ref items, (nuint)(at + 8));
        Count += BitOperations.PopCount(lanes & 0xFF);
    }

    /// <summary>Appends a pair, growing the storage only when it is full.</summary>
    public void Add(int a, int b)
    {
        int at = 2 * Count;
        if (at + 2 > _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[at] = a;
        _items[at + 1] = b;
        Count++;
    }

    private static Vector256<int>[] BuildPacking()
    {
        var packing = new Vector256<int>[256];
        Span<int> lanes = stackalloc int[8];
        for (int mask = 0; mask < packing.Length; mask++)
        {
            lanes.Clear();
            int next = 0;
            for (int lane = 0; lane < 8; lane++)
            {
                if ((mask >> lane & 1) != 0)
                {
                    lanes[next++] = lane;
                }
            }

            packing[mask] = Vector256.Create<int>(lanes);
        }

        return packing;
    }
}
