using Engine.Core;

/// <summary>Marks the object that holds a level's cut scenes; it has no behaviour of its own.</summary>
public class CutSceneManger : Behaviour
{
}
