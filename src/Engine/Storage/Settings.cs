using Engine.Core;

namespace Engine.Storage;

/// <summary>Static view of the current engine's settings store; see <see cref="SettingsStore"/> for the rules.</summary>
public static class Settings
{
    private static SettingsStore S => EngineContext.Current.Settings;

    /// <inheritdoc cref="SettingsStore.GetInt"/>
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    /// <inheritdoc cref="SettingsStore.SetInt"/>
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    /// <inheritdoc cref="SettingsStore.GetFloat"/>
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    /// <inheritdoc cref="SettingsStore.SetFloat"/>
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    /// <inheritdoc cref="SettingsStore.GetString"/>
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    /// <inheritdoc cref="SettingsStore.SetString"/>
    public static void SetString(string key, string? value) => S.SetString(key, value);
    /// <inheritdoc cref="SettingsStore.KindOf"/>
    public static SettingKind? KindOf(string key) => S.KindOf(key);
    /// <inheritdoc cref="SettingsStore.TakeNotice"/>
    public static string? TakeNotice() => S.TakeNotice();
    /// <inheritdoc cref="SettingsStore.HasKey"/>
    public static bool HasKey(string key) => S.HasKey(key);
    /// <inheritdoc cref="SettingsStore.DeleteKey"/>
    public static void DeleteKey(string key) => S.DeleteKey(key);
    /// <inheritdoc cref="SettingsStore.DeleteAll"/>
    public static void DeleteAll() => S.DeleteAll();
    /// <inheritdoc cref="SettingsStore.BeginBatch"/>
    public static SettingsBatch BeginBatch() => S.BeginBatch();
    /// <inheritdoc cref="SettingsStore.Save"/>
    public static void Save() => S.Save();
}
