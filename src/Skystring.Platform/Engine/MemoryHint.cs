using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Skystring.Platform.Engine;

/// <summary>
/// Asks the processor to start loading an object it will soon need. A loop over many objects
/// that each live in their own part of the heap otherwise waits for each one in turn.
/// </summary>
internal static class MemoryHint
{
    /// <summary>Starts loading the first two cache lines of <paramref name="target"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Soon(object target)
    {
        if (Sse.IsSupported)
        {
            // A hint only: an address the collector has since moved costs a wasted load, never a fault.
            var at = Unsafe.As<object, nint>(ref target);
            Sse.Prefetch0((void*)at);
            Sse.Prefetch0((void*)(at + 64));
        }
    }

    /// <summary>Starts loading the cache line that holds <paramref name="at"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Soon<T>(ref T at)
    {
        if (Sse.IsSupported)
        {
            // A hint only, as above.
            Sse.Prefetch0(Unsafe.AsPointer(ref at));
        }
    }
}
