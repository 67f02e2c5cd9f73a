using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.UI;

namespace Game.Content;

/// <summary>Shows a level's objective line on the mission HUD when the level is created.</summary>
public sealed class LevelBrief : Behaviour
{
    /// <summary>Name of the HUD's objective line.</summary>
    public const string LineName = "LevelObjective";

    public string objective = "";

    protected override void OnCreate()
    {
        var line = SceneObject.Find(LineName) ?? FindInactive();
        if (!line.IsAlive()) return;
        var text = line.GetComponentInChildren<Text>(true);
        if (text.IsAlive()) text.SetText(objective);
        line.SetActive(objective.Length > 0);
    }

    private static SceneObject? FindInactive()
    {
        foreach (var t in SceneObject.FindAll<Text>(true))
            if (t.Owner.Transform.Parent is { } p && p.Owner.Name == LineName) return p.Owner;
        return null;
    }
}

/// <summary>Gives a protected object the HUD's bar and critical dialog, and binds the dialog's buttons to it.</summary>
public sealed class ProtectedObjectHud : Behaviour
{
    /// <summary>Name of the HUD's bar of the protected object.</summary>
    public const string BarName = "ProtectedObjectBar";
    /// <summary>Name of the HUD's critical dialog.</summary>
    public const string DialogName = "CriticalHealthDialog";

    protected override void OnCreate()
    {
        var health = Owner.GetComponent<HealthScriptNew>();
        if (!health.IsAlive()) return;
        var bar = Named(BarName);
        var dialog = Named(DialogName);
        if (bar.IsAlive()) health.healthSlider = bar.GetComponentInChildren<Slider>(true);
        if (!dialog.IsAlive()) return;
        health.criticalHealthDialog = dialog;
        foreach (var button in dialog.GetComponentsInChildren<Button>(true))
        {
            button.OnClick.Calls.Clear();
            var method = button.Owner.Name == "WatchVideo" ? nameof(HealthScriptNew.showRewardedVideoForHealth) : nameof(HealthScriptNew.closeGetHealthDialog);
            button.OnClick.BindCall(health, method);
        }
    }

    private static SceneObject? Named(string name)
    {
        foreach (var t in SceneObject.FindAll<RectTransform>(true))
            if (t.Owner.Name == name) return t.Owner;
        return null;
    }
}

/// <summary>Sends "PickUpItem" to its device when the player presses the use key inside its reach.</summary>
public sealed class DeviceReach : Behaviour
{
    public DevicePickup? device;
    private SceneObject? inside;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.CompareTag("Player")) inside = other.Owner;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Owner == inside) inside = null;
    }

    protected override void OnUpdate()
    {
        if (!inside.IsAlive() || !device.IsAlive() || !Engine.Input.Input.GetButtonDown("Use")) return;
        device.Owner.SendMessageUpwards("PickUpItem", inside);
        if (!device.IsAlive() || device.pickedUp) Owner.SetActive(false);
    }
}

/// <summary>Copies the run, climb and sit bools of another actor's animator, so a figure carried along moves like it.</summary>
public sealed class ActorMirror : Behaviour
{
    private static readonly string[] Bools = { "run", "climbing", "sitting", "Walk" };

    public Animator? source;

    protected override void OnUpdate()
    {
        var own = Owner.GetComponent<Animator>();
        if (!own.IsAlive() || !source.IsAlive()) return;
        foreach (var b in Bools) own.SetBool(b, source.GetBool(b));
    }
}

/// <summary>Hides one object as soon as another is shown: a figure that takes over from a figure left behind.</summary>
public sealed class HideWhenShown : Behaviour
{
    public SceneObject? watched;
    public SceneObject? hide;

    protected override void OnUpdate()
    {
        if (watched.IsAlive() && watched.ActiveInHierarchy && hide.IsAlive() && hide.ActiveSelf) hide.SetActive(false);
    }
}
