using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Railguard.Platform.Scenes;

/// <summary>
/// Asks the processor to start fetching an object's first cache line now. Walks over thousands of scattered objects
/// (hook lists, colliders) spend most of their time waiting for each object in turn; hinting a few entries ahead lets
/// those waits overlap. A hint only: it reads and changes no value, and does nothing where the processor lacks it.
/// </summary>
internal static unsafe class CacheHint
{
    /// <summary>Hints the object held at <paramref name="index"/> of <paramref name="items"/> (nothing for null).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Prefetch<T>(T[] items, int index)
        where T : class?
    {
        // The address is used at once and never kept, so an object the collector moves in between only wastes the hint.
        nint at = Unsafe.As<T, nint>(ref items[index]);
        if (Sse.IsSupported && at != 0)
        {
            Sse.Prefetch0((void*)at);
        }
    }
}
