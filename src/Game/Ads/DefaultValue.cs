/// <summary>The default of one remote key, as scene data gives it: the key, its value as text and its type.</summary>
[Serializable]
public record struct DefaultValue(string Key, string Value, ValueType Type);
