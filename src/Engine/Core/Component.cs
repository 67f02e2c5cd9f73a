namespace Engine.Core;

/// <summary>
/// A piece of data or behaviour attached to a <see cref="SceneObject"/>. A component belongs to exactly
/// one object for its whole life.
/// </summary>
public abstract class Component : EngineObject
{
    [NonSerialized] internal SceneObject owner = null!;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner => owner;

    /// <summary>The owner's transform.</summary>
    public Transform Transform => owner.Transform;

    /// <summary>The owner's name.</summary>
    public override string Name { get => owner.Name; set => owner.Name = value; }

    /// <summary>The owner's tag.</summary>
    public string Tag { get => owner.Tag; set => owner.Tag = value; }

    /// <summary>Shortcut for <see cref="SceneObject.GetComponent{T}"/> on the owner.</summary>
    public T? GetComponent<T>() where T : class => owner.GetComponent<T>();

    /// <summary>Shortcut for <see cref="SceneObject.GetComponents{T}()"/> on the owner.</summary>
    public T[] GetComponents<T>() where T : class => owner.GetComponents<T>();

    /// <summary>Shortcut for <see cref="SceneObject.GetComponentInChildren{T}"/> on the owner.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => owner.GetComponentInChildren<T>(includeInactive);

    /// <summary>Shortcut for <see cref="SceneObject.GetComponentsInChildren{T}"/> on the owner.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => owner.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Shortcut for <see cref="SceneObject.GetComponentInParent{T}"/> on the owner.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => owner.GetComponentInParent<T>(includeInactive);

    /// <summary>Shortcut for <see cref="SceneObject.GetComponentsInParent{T}"/> on the owner.</summary>
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => owner.GetComponentsInParent<T>(includeInactive);

    /// <summary>Shortcut for <see cref="SceneObject.CompareTag"/> on the owner.</summary>
    public bool CompareTag(string tag) => owner.Tag == tag;

    /// <summary>Shortcut for <see cref="SceneObject.SendMessage"/> on the owner.</summary>
    public void SendMessage(string method, object? arg = null, bool requireReceiver = false) => owner.SendMessage(method, arg, requireReceiver);

    /// <summary>Shortcut for <see cref="SceneObject.SendMessageUpwards"/> on the owner.</summary>
    public void SendMessageUpwards(string method, object? arg = null, bool requireReceiver = false) => owner.SendMessageUpwards(method, arg, requireReceiver);

    /// <summary>Shortcut for <see cref="SceneObject.BroadcastMessage"/> on the owner.</summary>
    public void BroadcastMessage(string method, object? arg = null, bool requireReceiver = false) => owner.BroadcastMessage(method, arg, requireReceiver);

    /// <summary>Shortcut for <see cref="SceneObject.SendMessage{T}"/> on the owner.</summary>
    public void SendMessage<T>(string method, T arg, bool requireReceiver = false) => owner.SendMessage(method, arg, requireReceiver);

    /// <summary>Shortcut for <see cref="SceneObject.SendMessageUpwards{T}"/> on the owner.</summary>
    public void SendMessageUpwards<T>(string method, T arg, bool requireReceiver = false) => owner.SendMessageUpwards(method, arg, requireReceiver);

    /// <summary>Shortcut for <see cref="SceneObject.BroadcastMessage{T}"/> on the owner.</summary>
    public void BroadcastMessage<T>(string method, T arg, bool requireReceiver = false) => owner.BroadcastMessage(method, arg, requireReceiver);

    /// <summary>
    /// Called on an engine component after it was copied by instantiation, so it can reset runtime handles
    /// (physics bodies, audio voices) that must not be shared with the original.
    /// </summary>
    protected internal virtual void OnCopied() { }
}
