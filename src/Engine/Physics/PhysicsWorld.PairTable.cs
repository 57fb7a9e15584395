using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;

namespace Longshot.Engine;

// Jitter2 keeps the broad phase's candidate pairs in an open-addressed table of at least 16,384 slots and walks every
// slot each step, though a course in play holds a few hundred pairs: the walk alone cost more than a tenth of a step.
// After each step the table is laid out again in as few slots as its pairs need (a quarter full at most, so Jitter2's
// own growth, at half full, stays rare); when a crash fills it past that, Jitter2 grows it as before and it is
// trimmed again once the pairs are gone. Jitter2 hashes pairs with a seed of its own for every process, so no result
// can hang on where in the table a pair sits, nor on how long the table is.
//
// The table is Jitter2's own and not public: it is reached by reflection, and each slot read as the 64-bit pair id
// that is all a slot holds. Whatever of that does not hold in the Jitter2 in use (a field renamed, a slot laid out
// otherwise, another hash) leaves the table alone, as it was before.
public sealed partial class PhysicsWorld
{
    /// <summary>The fewest slots the table is trimmed to.</summary>
    internal const int FewestPairSlots = 1024;

    private static readonly FieldInfo? s_pairTable = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly FieldInfo? s_slots = s_pairTable?.FieldType.GetField("Slots", BindingFlags.Instance | BindingFlags.Public);
    private static readonly Type? s_pairType = s_slots?.FieldType.GetElementType();
    private static readonly MethodInfo? s_pairHash = s_pairType?.GetMethod("GetHash", BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);

    /// <summary>Null until a table with a pair in it has been looked at; then whether this code may lay tables out.</summary>
    private static bool? s_trimmable;

    /// <summary>Slots in the table now, and pairs in it.</summary>
    internal (int Slots, int Pairs) PairTable => world.DynamicTree.HashSetInfo;

    /// <summary>Lays the table out again in fewer slots when it has far more than its pairs need.</summary>
    private void TrimPairTable()
    {
        var (slots, pairs) = world.DynamicTree.HashSetInfo;
        var wanted = FewestPairSlots;
        while (wanted < pairs * 4)
            wanted *= 2;
        if (slots <= wanted * 2 || s_trimmable == false || s_pairTable?.GetValue(world.DynamicTree) is not { } table
            || s_slots!.GetValue(table) is not Array old || old.Length != slots)
            return;
        if (s_trimmable is null)
        {
            // Decided on the first table with pairs in it; an empty one is laid out without hashing anything.
            var readable = SlotsReadAsIds(old);
            if (readable is false)
            {
                s_trimmable = false;
                return;
            }
            s_trimmable = readable;
        }
        var ids = Unsafe.As<long[]>(old);
        var laid = Array.CreateInstance(s_pairType!, wanted);
        var laidIds = Unsafe.As<long[]>(laid);
        var mask = wanted - 1;
        for (var i = 0; i < ids.Length; i++)
        {
            var id = ids[i];
            if (id == 0)
                continue;
            // Jitter2's own probe: from the hash, on to the next free slot.
            var at = Hash(id) & mask;
            while (laidIds[at] != 0)
                at = (at + 1) & mask;
            laidIds[at] = id;
        }
        s_slots.SetValue(table, laid);
    }

    /// <summary>The hash Jitter2 gives a pair: its lower and its higher proxy id, combined.</summary>
    private static int Hash(long id) => HashCode.Combine((int)id, (int)(id >>> 32));

    /// <summary>
    /// Whether a slot is one 64-bit id and Jitter2 hashes it as <see cref="Hash"/> does, checked on the pairs of
    /// <paramref name="slots"/> through Jitter2's own members; null when the layout holds but no pair was there to hash.
    /// </summary>
    private static bool? SlotsReadAsIds(Array slots)
    {
        if (s_pairType is null || s_pairHash is null || s_pairType.GetField("ID")?.FieldType != typeof(long)
            || System.Runtime.InteropServices.Marshal.SizeOf(s_pairType) != sizeof(long))
            return false;
        var ids = Unsafe.As<long[]>(slots);
        var seen = 0;
        for (var i = 0; i < slots.Length && seen < 8; i++)
        {
            if (ids[i] == 0)
                continue;
            var pair = slots.GetValue(i)!;
            if ((long)s_pairType.GetField("ID")!.GetValue(pair)! != ids[i] || (int)s_pairHash.Invoke(pair, null)! != Hash(ids[i]))
                return false;
            seen++;
        }
        return seen > 0 ? true : null;
    }
}
