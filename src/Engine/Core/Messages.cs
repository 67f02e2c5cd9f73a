namespace Engine.Core;

/// <summary>Where a message goes.</summary>
public enum MessageReach
{
    /// <summary>The object's own behaviours.</summary>
    Self,
    /// <summary>The object and each of its parents.</summary>
    Upwards,
    /// <summary>The object and all its active descendants.</summary>
    Children,
}

/// <summary>Delivers messages by method name to behaviours.</summary>
internal sealed class MessageRouter
{
    private readonly List<Behaviour> scratch = new();

    internal void Send(SceneObject obj, string method, object? arg, bool requireReceiver, MessageReach reach)
    {
        if (obj.destroyed || !obj.ActiveInHierarchy) return;
        var received = false;
        switch (reach)
        {
            case MessageReach.Self:
                received = SendTo(obj, method, arg);
                break;
            case MessageReach.Upwards:
                for (var t = obj.Transform; t is not null; t = t.parent) received |= SendTo(t.Owner, method, arg);
                break;
            case MessageReach.Children:
                received = SendDown(obj, method, arg);
                break;
        }
        if (!received && requireReceiver) Log.Error($"Message {method} sent to {obj.Name} has no receiver");
    }

    private bool SendDown(SceneObject obj, string method, object? arg)
    {
        if (obj.destroyed || !obj.ActiveInHierarchy) return false;
        var received = SendTo(obj, method, arg);
        foreach (var c in obj.Transform.Children) received |= SendDown(c.Owner, method, arg);
        return received;
    }

    private bool SendTo(SceneObject obj, string method, object? arg)
    {
        // Copy first: a receiver may add or destroy components.
        scratch.Clear();
        foreach (var c in obj.components)
            if (c is Behaviour b && !b.destroyed) scratch.Add(b);
        var received = false;
        var batch = scratch.ToArray();
        foreach (var b in batch)
        {
            if (b.destroyed) continue;
            try
            {
                received |= MethodCache.Invoke(b, method, arg, out _);
            }
            catch (Exception e)
            {
                Log.Error($"Message {method} on {obj.Name} ({b.GetType().Name}) failed: {e}");
                received = true;
            }
        }
        return received;
    }
}
