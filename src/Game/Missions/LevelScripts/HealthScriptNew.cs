using Engine.Core;
using Engine.Input;
using Engine.UI;

/// <summary>
/// A mission object the player must protect: each enemy hit costs it 1 health, whatever the hit; near its
/// two critical marks it smokes and a dialog offers a video that heals it; the hit after its health is gone
/// destroys it and fails the level. The dialog slows the game right down while it is open.
/// </summary>
public class HealthScriptNew : Behaviour
{
    /// <summary>Reward code of the video heal.</summary>
    public const int HealRewardCode = 6;
    /// <summary>Time scale while the critical dialog is open.</summary>
    public const float DialogTimeScale = 0.001f;
    /// <summary>Width below a critical mark in which a hit opens the dialog.</summary>
    public const float CriticalBand = 2f;

    public float health = 50f;
    public Slider? healthSlider;
    public bool isDestroyed;
    public SceneObject? criticalHealthDialog;
    public SceneObject? smoke1;
    public SceneObject? smoke2;
    public SceneObject? alive;
    public SceneObject? dead;
    public float criticalLimitX1 = 0.5f;
    public float criticalLimitX2 = 0.25f;
    public float criticalHealt1;
    public float criticalHealth2;

    /// <summary>The critical dialog is open and holds the game slowed.</summary>
    public bool dialogOpen;

    // The cursor as the dialog found it: the dialog frees it for its buttons and hands it back.
    private bool cursorWasLocked;

    protected override void OnEnable() => isDestroyed = false;

    protected override void OnStart()
    {
        var max = health;
        if (healthSlider.IsAlive())
        {
            healthSlider.Max = max;
            healthSlider.Value = health;
            healthSlider.Owner.SetActive(true);
        }
        criticalHealt1 = criticalLimitX1 * max;
        criticalHealth2 = criticalLimitX2 * max;
    }

    /// <summary>An enemy hit: 1 health, whatever its damage; the hit after the last health destroys the object.</summary>
    public void Damage()
    {
        // A destroyed object takes no more hits: the level fails once.
        if (isDestroyed) return;
        if (health <= 0f)
        {
            isDestroyed = true;
            Destruction();
            return;
        }
        health -= 1f;
        if (healthSlider.IsAlive()) healthSlider.Value = health;
        if (health > criticalHealt1 - CriticalBand && health < criticalHealt1) Critical(smoke1);
        if (health > criticalHealth2 - CriticalBand && health < criticalHealth2) Critical(smoke2);
    }

    private void Critical(SceneObject? smoke)
    {
        smoke.ShowLive();
        criticalHealthDialog.ShowLive();
        if (!dialogOpen)
        {
            cursorWasLocked = Input.CursorLocked;
            Input.CursorLocked = false;
        }
        dialogOpen = true;
        // The player's clock control eases this back toward full speed; the dialog's ways out set it at once.
        if (Clock.TimeScale > 0f) Clock.TimeScale = DialogTimeScale;
    }

    private void Destruction()
    {
        CloseDialog();
        alive.HideLive();
        dead.ShowLive();
        if (healthSlider.IsAlive()) healthSlider.Owner.SetActive(false);
        var gm = GameManger.instance;
        if (gm.IsAlive()) gm.LevelFailedText();
        Destroy(Owner);
    }

    /// <summary>The video heal (reward code 6): health set to <paramref name="h"/>, at most the bar's maximum; the smokes go.</summary>
    public void increaseHealth(float h)
    {
        if (isDestroyed) return;
        var max = healthSlider.IsAlive() ? healthSlider.Max : h;
        health = MathF.Min(h, max);
        smoke1.HideLive();
        smoke2.HideLive();
        CloseDialog();
    }

    /// <summary>The dialog's close button.</summary>
    public void closeGetHealthDialog() => CloseDialog();

    /// <summary>The dialog's video button: the dialog closes and the heal video is asked for.</summary>
    public void showRewardedVideoForHealth()
    {
        // The request counts game time: at the dialog's crawl it would never come.
        CloseDialog();
        GameManger.AskForReward(HealRewardCode);
    }

    // Every way out of the dialog comes here, so the slowed clock never outlives it.
    private void CloseDialog()
    {
        criticalHealthDialog.HideLive();
        if (!dialogOpen) return;
        dialogOpen = false;
        Input.CursorLocked = cursorWasLocked;
        // A stopped clock (the pause, the failed panel) is left stopped.
        if (Clock.TimeScale > 0f) Clock.TimeScale = 1f;
    }

    protected override void OnUpdate()
    {
        // A level that ends with the dialog open (the player's death, the last kill) ends at full speed.
        var gm = GameManger.instance;
        if (dialogOpen && gm.IsAlive() && (gm.HasWon || gm.HasLost)) CloseDialog();
    }

    protected override void OnDisable() => CloseDialog();
}
