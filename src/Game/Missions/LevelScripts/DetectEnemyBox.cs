using Engine.Core;

/// <summary>A zone that tells the hint boxes standing in it (colliders tagged "Box") that they are inside.</summary>
public class DetectEnemyBox : Behaviour
{
    /// <summary>Tag of the boxes whose hint blinks.</summary>
    public const string BoxTag = "Box";

    protected override void OnTriggerStay(Engine.Physics.Collider other) => Mark(other, true);

    protected override void OnTriggerExit(Engine.Physics.Collider other) => Mark(other, false);

    private static void Mark(Engine.Physics.Collider other, bool inside)
    {
        if (!other.Owner.CompareTag(BoxTag)) return;
        var box = other.Owner.GetComponent<BoxTarget>();
        if (box.IsAlive()) box.inside_trigger = inside;
    }
}
