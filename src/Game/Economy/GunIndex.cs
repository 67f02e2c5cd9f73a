using Engine.Core;

/// <summary>A weapon index kept on an object; no code uses it.</summary>
public sealed class GunIndex : Behaviour
{
    public int Index;
}
