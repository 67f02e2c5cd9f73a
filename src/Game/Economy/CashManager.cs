using Engine.Core;
using Engine.Storage;

/// <summary>
/// The menu's wallet over the three currencies kept in the settings store: coins ("cash"), gun fragments
/// ("GunFragments") and glory coins ("GloryCoins"). Mind the names: a debit ADDS to the balance and a
/// credit TAKES from it. Every change is saved at once and shown on the menu's displays.
/// </summary>
public sealed class CashManager : Behaviour
{
    /// <summary>The live wallet; the one that started last wins.</summary>
    public static CashManager? Instance;

    /// <summary>The menu whose displays are refreshed.</summary>
    public MainMenu? mainMenuInstance;

    public const string CashKey = "cash";
    public const string FragmentsKey = "GunFragments";
    public const string GloryCoinsKey = "GloryCoins";

    public const string NotEnoughCash = "Not have enough cash";
    public const string NotEnoughFragments = "Not Enough Fragments";
    public const string NotEnoughGloryCoins = "Not Enough Glory Coins";

    protected override void OnStart()
    {
        if (Instance.IsAlive() && !ReferenceEquals(Instance, this)) Destroy(Instance);
        Instance = this;
    }

    /// <summary>Adds <paramref name="amount"/> coins.</summary>
    public void CashDebit(int amount)
    {
        if (Add(CashKey, amount, nameof(CashDebit))) RefreshCoins();
    }

    /// <summary>Takes <paramref name="amount"/> coins when the balance covers them, else shows "Not have enough cash"; true when taken.</summary>
    public bool CreditCash(int amount)
    {
        var charged = Take(CashKey, amount, NotEnoughCash, nameof(CreditCash), out var valid);
        if (valid) RefreshCoins();
        return charged;
    }

    /// <summary>The coin balance.</summary>
    public int CheckCash() => Balance(CashKey);

    /// <summary>Adds <paramref name="amount"/> gun fragments.</summary>
    public void FragmentDebit(int amount)
    {
        if (Add(FragmentsKey, amount, nameof(FragmentDebit))) RefreshFragments();
    }

    /// <summary>Takes <paramref name="amount"/> gun fragments when the balance covers them, else shows "Not Enough Fragments"; true when taken.</summary>
    public bool CreditFragment(int amount)
    {
        var charged = Take(FragmentsKey, amount, NotEnoughFragments, nameof(CreditFragment), out var valid);
        if (valid) RefreshFragments();
        return charged;
    }

    /// <summary>The gun-fragment balance.</summary>
    public int CheckFragments() => Balance(FragmentsKey);

    /// <summary>Adds <paramref name="amount"/> glory coins.</summary>
    public void GloryCoinsDebit(int amount)
    {
        if (Add(GloryCoinsKey, amount, nameof(GloryCoinsDebit))) RefreshGloryCoins();
    }

    /// <summary>Takes <paramref name="amount"/> glory coins when the balance covers them, else shows "Not Enough Glory Coins"; true when taken.</summary>
    public bool CreditGloryCoins(int amount)
    {
        var charged = Take(GloryCoinsKey, amount, NotEnoughGloryCoins, nameof(CreditGloryCoins), out var valid);
        if (valid) RefreshGloryCoins();
        return charged;
    }

    /// <summary>The glory-coin balance.</summary>
    public int CheckGloryCoins() => Balance(GloryCoinsKey);

    /// <summary>
    /// The balance under a wallet key (0 when missing). A stored value below 0, or one that is not a whole number,
    /// reads as 0 with a warning naming the key.
    /// </summary>
    public static int Balance(string key) => StoredValue.Int(key, 0, 0, int.MaxValue);

    /// <summary>
    /// Adds <paramref name="amount"/> to a wallet key without a wallet in the scene (the mission results pay this
    /// way); the balance stops at the largest int instead of wrapping. A negative amount is refused.
    /// </summary>
    public static void Pay(string key, int amount) => Add(key, amount, nameof(Pay));

    private static bool Add(string key, int amount, string operation)
    {
        // A negative add would take coins behind the shop's back.
        if (amount < 0) { Refuse(operation, amount); return false; }
        var sum = (long)Balance(key) + amount;
        Settings.SetInt(key, (int)Math.Min(sum, int.MaxValue));
        Settings.Save();
        return true;
    }

    // True when the amount was taken; valid is false for a refused negative amount (no refresh then).
    private static bool Take(string key, int amount, string shortMessage, string operation, out bool valid)
    {
        // A negative charge would pay the player instead of charging.
        valid = amount >= 0;
        if (!valid) { Refuse(operation, amount); return false; }
        var balance = Balance(key);
        if (amount <= balance)
        {
            Settings.SetInt(key, balance - amount);
            Settings.Save();
            return true;
        }
        if (MainMenu.Instance.IsAlive()) MainMenu.Instance.ShowMessage(shortMessage);
        return false;
    }

    private static void Refuse(string operation, int amount) =>
        Log.Warning($"CashManager.{operation}({amount}) refused: amounts cannot be negative");

    private MainMenu? Menu => mainMenuInstance.IsAlive() ? mainMenuInstance : MainMenu.Instance.IsAlive() ? MainMenu.Instance : null;

    private void RefreshCoins() => Menu?.update_level_locked_status();

    private void RefreshFragments() => Menu?.ShowGunFragment();

    private void RefreshGloryCoins() => Menu?.ShowGloryCoins();
}
