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

/// <summary>
/// Delivers messages by method name to behaviours, through the compiled calls of <see cref="MethodCache"/>.
/// Each delivery works on its own copy of the receivers, taken from lists kept for reuse, so a receiver may add
/// or destroy components, or send messages of its own, and sending allocates nothing once running.
/// </summary>
internal sealed class MessageRouter
{
    private readonly Stack<List<Behaviour>> spareReceivers = new();
    private readonly Stack<List<Transform>> spareChildren = new();

    internal void Send<T>(SceneObject obj, string method, T arg, bool requireReceiver, MessageReach reach)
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

    private bool SendDown<T>(SceneObject obj, string method, T arg)
    {
        if (obj.destroyed || !obj.ActiveInHierarchy) return false;
        var received = SendTo(obj, method, arg);
        var children = obj.Transform.children;
        if (children.Count == 0) return received;
        // A copy: receivers may change the hierarchy while the message goes down it.
        var copy = spareChildren.Count > 0 ? spareChildren.Pop() : new List<Transform>();
        copy.AddRange(children);
        try
        {
            for (var i = 0; i < copy.Count; i++) received |= SendDown(copy[i].Owner, method, arg);
        }
        finally
        {
            copy.Clear();
            spareChildren.Push(copy);
        }
        return received;
    }

    private bool SendTo<T>(SceneObject obj, string method, T arg)
    {
        // Copy first: a receiver may add or destroy components.
        var batch = spareReceivers.Count > 0 ? spareReceivers.Pop() : new List<Behaviour>();
        foreach (var c in obj.components)
            if (c is Behaviour b && !b.destroyed) batch.Add(b);
        var received = false;
        try
        {
            for (var i = 0; i < batch.Count; i++)
            {
                var b = batch[i];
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
        }
        finally
        {
            batch.Clear();
            spareReceivers.Push(batch);
        }
        return received;
    }
}
