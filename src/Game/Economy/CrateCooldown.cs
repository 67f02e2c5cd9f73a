using System.Globalization;
using System.Text;
using Engine.Core;
using Engine.Storage;
using Engine.UI;

/// <summary>
/// The cooldown of one crate button. Opening the crate starts it: the button is locked and the countdown
/// display replaces the price display until <see cref="startTime"/> seconds have passed. The end time is kept
/// in the settings store, so the cooldown goes on across menu visits and restarts; a stored end further ahead
/// than the cooldown's length (a clock set back, an edited file) is brought back to the length.
/// </summary>
public abstract class CrateCooldown : Behaviour
{
    /// <summary>Length of the cooldown in seconds.</summary>
    public float startTime = 5f;

    /// <summary>The countdown text.</summary>
    public Text? timerText;

    /// <summary>The crate button this cooldown locks.</summary>
    public Button? crateButton;

    /// <summary>Settings key of the stored end (UTC, round-trip text).</summary>
    public abstract string EndKey { get; }

    /// <summary>Shown when the crate can be opened again; the countdown display is shown while it cannot.</summary>
    protected abstract SceneObject? ReadyDisplay { get; }
    protected abstract SceneObject? CountdownDisplay { get; }

    /// <summary>Seconds left, 0 when the crate is ready.</summary>
    public float SecondsLeft { get; private set; }

    /// <summary>True while the cooldown counts down.</summary>
    public bool Running { get; private set; }

    protected override void OnStart()
    {
        if (StoredEnd() is DateTime end)
        {
            var now = RewardClock.UtcNow;
            if ((end - now).TotalSeconds > startTime)
            {
                end = now.AddSeconds(startTime);
                Log.Warning($"{GetType().Name}: the stored cooldown end \"{EndKey}\" lay further ahead than {startTime} s; it is brought back to that");
                Store(end);
            }
            if (end > now)
            {
                Lock();
                Tick();
                return;
            }
        }
        Ready();
    }

    /// <summary>Starts the full cooldown now.</summary>
    public void Begin()
    {
        Store(RewardClock.UtcNow.AddSeconds(startTime));
        Lock();
        Tick();
    }

    protected override void OnUpdate()
    {
        if (Running) Tick();
    }

    private void Tick()
    {
        var end = StoredEnd() ?? RewardClock.UtcNow;
        SecondsLeft = (float)Math.Max(0.0, (end - RewardClock.UtcNow).TotalSeconds);
        if (timerText.IsAlive()) timerText.Content = Format(SecondsLeft);
        if (SecondsLeft <= 0f) Ready();
    }

    private void Lock()
    {
        Running = true;
        if (crateButton.IsAlive()) crateButton.Interactable = false;
        Set(ReadyDisplay, false);
        Set(CountdownDisplay, true);
    }

    private void Ready()
    {
        Running = false;
        SecondsLeft = 0f;
        if (crateButton.IsAlive()) crateButton.Interactable = true;
        Set(ReadyDisplay, true);
        Set(CountdownDisplay, false);
    }

    private DateTime? StoredEnd()
    {
        var text = Settings.GetString(EndKey, "");
        if (text.Length == 0) return null;
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var end)) return end.ToUniversalTime();
        Log.Warning($"{GetType().Name}: the stored cooldown end \"{EndKey}\" = \"{text}\" is not a time; the crate is ready");
        Settings.DeleteKey(EndKey);
        return null;
    }

    private void Store(DateTime end)
    {
        Settings.SetString(EndKey, end.ToString("O", CultureInfo.InvariantCulture));
        Settings.Save();
    }

    /// <summary>
    /// The countdown text: hours (of the day), minutes and seconds, each followed by " : " except the seconds,
    /// and each left out when 0 (3725 s reads "1 : 2 : 5", 65 s "1 : 5", 3600 s "1 : ", under a second "").
    /// </summary>
    public static string Format(float seconds)
    {
        var total = (long)Math.Floor(Math.Max(0f, seconds));
        long h = total / 3600 % 24, m = total / 60 % 60, s = total % 60;
        var text = new StringBuilder();
        if (h > 0) text.Append(h).Append(" : ");
        if (m > 0) text.Append(m).Append(" : ");
        if (s > 0) text.Append(s);
        return text.ToString();
    }

    private static void Set(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o.SetActive(on);
    }
}

/// <summary>A cooldown of one crate kind with the live instance of its kind; a newer menu's replaces a dead one.</summary>
public abstract class CrateCooldown<T> : CrateCooldown where T : CrateCooldown<T>
{
    /// <summary>The live cooldown of this kind.</summary>
    public static T? instance;

    /// <summary>Seconds left on the live cooldown of this kind.</summary>
    public static float timer => instance.IsAlive() ? instance!.SecondsLeft : 0f;

    protected override void OnCreate()
    {
        if (!instance.IsAlive()) instance = (T)this;
    }
}

/// <summary>The wooden crate's cooldown: the free label comes back at its end.</summary>
public sealed class WoodenActivater : CrateCooldown<WoodenActivater>
{
    public SceneObject? FreeReward, TimeActivator;
    public override string EndKey => "WoodenCrateCooldownEnd";
    protected override SceneObject? ReadyDisplay => FreeReward;
    protected override SceneObject? CountdownDisplay => TimeActivator;

    /// <summary>Starts the wooden crate's cooldown.</summary>
    public void WoodenTimer() => Begin();
}

/// <summary>The iron crate's cooldown: the price comes back at its end.</summary>
public sealed class IronActivator : CrateCooldown<IronActivator>
{
    public SceneObject? IronCratePrice, TimeActivator;
    public override string EndKey => "IronCrateCooldownEnd";
    protected override SceneObject? ReadyDisplay => IronCratePrice;
    protected override SceneObject? CountdownDisplay => TimeActivator;

    /// <summary>Starts the iron crate's cooldown.</summary>
    public void IronTimer() => Begin();
}

/// <summary>The platinum crate's cooldown: the price comes back at its end.</summary>
public sealed class PlatinumActivater : CrateCooldown<PlatinumActivater>
{
    public SceneObject? priceBox, timerBox;
    public override string EndKey => "PlatinumCrateCooldownEnd";
    protected override SceneObject? ReadyDisplay => priceBox;
    protected override SceneObject? CountdownDisplay => timerBox;

    /// <summary>Starts the platinum crate's cooldown.</summary>
    public void PlatinumTimer() => Begin();
}
