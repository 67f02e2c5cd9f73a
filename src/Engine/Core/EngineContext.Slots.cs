namespace Engine.Core;

// The per-engine values of the engine slots: one array entry per slot, filled on first request and
// dropped (disposed, when they can be) with the engine.
public sealed partial class EngineContext
{
    private static int slotCount;
    private object?[] slotValues = Array.Empty<object?>();

    internal static int NewSlotIndex() => Interlocked.Increment(ref slotCount) - 1;

    internal object? SlotValue(int index) => index < slotValues.Length ? slotValues[index] : null;

    internal object SetSlotValue(int index, object value)
    {
        if (disposed) throw new ObjectDisposedException(nameof(EngineContext), "an engine slot was asked of a disposed engine");
        if (index >= slotValues.Length) Array.Resize(ref slotValues, Math.Max(index + 1, slotValues.Length * 2));
        return slotValues[index] = value;
    }

    partial void SlotsDispose()
    {
        var values = slotValues;
        slotValues = Array.Empty<object?>();
        foreach (var v in values) (v as IDisposable)?.Dispose();
    }
}
