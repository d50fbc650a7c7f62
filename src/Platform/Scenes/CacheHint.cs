using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Railguard.Platform.Scenes;

/// <summary>
/// Asks the processor to start fetching an object's first cache lines now. Walks over thousands of scattered objects
/// (hook lists, colliders) spend most of their time waiting for each object in turn; hinting a few entries ahead lets
/// those waits overlap. A hint only: it reads and changes no value, and does nothing where the processor lacks it.
/// </summary>
internal static unsafe class CacheHint
{
    /// <summary>Hints the first two cache lines of the object held at <paramref name="index"/> (nothing for null).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Prefetch<T>(T[] items, int index)
        where T : class? => Prefetch(ref items[index]);

    /// <summary>Hints the first two cache lines of the object <paramref name="slot"/> refers to (nothing for null).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Prefetch<T>(ref T slot)
        where T : class?
    {
        // The address is used at once and never kept, so an object the collector moves in between only wastes the hint.
        // Two lines: most components keep the fields their hooks read past the first.
        nint at = Unsafe.As<T, nint>(ref slot);
        if (Sse.IsSupported && at != 0)
        {
            Sse.Prefetch0((void*)at);
            Sse.Prefetch0((void*)(at + 64));
        }
    }
}
