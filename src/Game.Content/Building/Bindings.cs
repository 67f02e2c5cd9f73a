using Engine.Core;

namespace Game.Content;

/// <summary>Authoring shortcuts for persistent bindings by method name, as a scene file would hold them.</summary>
public static class Bindings
{
    /// <summary>Binds <paramref name="method"/> on <paramref name="target"/>, with a fixed argument when one is given (int, float, string or bool).</summary>
    public static PersistentCall BindCall(this BoundEvent ev, EngineObject target, string method, object? argument = null) => argument switch
    {
        null => ev.Bind(target, method),
        int i => ev.Bind(target, method, i),
        float f => ev.Bind(target, method, f),
        string s => ev.Bind(target, method, s),
        bool b => ev.Bind(target, method, b),
        EngineObject o => Object(ev.Bind(target, method), o),
        _ => throw new ArgumentException($"a binding cannot carry a {argument.GetType().Name}", nameof(argument)),
    };

    private static PersistentCall Object(PersistentCall c, EngineObject o)
    {
        c.Argument = BindingArgument.Object;
        c.ObjectArg = o;
        return c;
    }
}
