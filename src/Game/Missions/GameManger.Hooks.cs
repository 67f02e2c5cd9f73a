using Engine.Core;
using Engine.Storage;

// Calls into neighbours still being built: the result and navigation chain and the gun-gift progress.
// They keep the callers' shape so the real ones replace this file.
public partial class GameManger
{
    /// <summary>Reloads the level. The real chain comes with the result panels.</summary>
    public void Restart() => Log.Info("Restart");

    /// <summary>Starts the defeat. The real chain comes with the result panels.</summary>
    public void LevelFailedText() => Log.Info("LevelFailedText");

    /// <summary>Leaves for the menu. The real chain comes with the result panels.</summary>
    public void Home() => Log.Info("Home");

    // ---- Gun-gift progress (filled in by the result panels)

    /// <summary>Gun-gift bar value.</summary>
    public float value;

    /// <summary>Levels won towards the current gift.</summary>
    public int progress;

    /// <summary>Row of the gift table shown.</summary>
    public int gunIndex;

    /// <summary>Levels counted towards the current gift.</summary>
    public int remainingLevels = 1;

    private void LoadGunProgress()
    {
        value = Settings.GetFloat("SliderProgress", 0f);
        progress = Settings.GetInt("ProgressValue", 0);
        gunIndex = Settings.GetInt("changeIndex", 0);
        remainingLevels = Settings.GetInt("RemainLevels", 0);
    }

    /// <summary>Fills the gun-gift panel; the panel comes with the result panels.</summary>
    public void GunProgressStatus() { }
}
