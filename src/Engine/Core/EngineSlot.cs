namespace Engine.Core;

/// <summary>
/// A value kept once per engine: made on the first request in each engine and dropped with it, so that
/// caches and pools kept behind a static field never mix the objects of two engines (a test and the next).
/// Declare one as a static field; reading it costs an array look-up.
/// </summary>
public sealed class EngineSlot<T> where T : class
{
    private readonly int index = EngineContext.NewSlotIndex();
    private readonly Func<EngineContext, T> create;

    /// <summary>A slot whose value <paramref name="create"/> makes for each engine that asks.</summary>
    public EngineSlot(Func<EngineContext, T> create) => this.create = create;

    /// <summary>The value of <paramref name="engine"/>, made now if this is its first request.</summary>
    public T Get(EngineContext engine) => engine.SlotValue(index) as T ?? (T)engine.SetSlotValue(index, create(engine));

    /// <summary>The value of the running engine.</summary>
    public T Current => Get(EngineContext.Current);
}
