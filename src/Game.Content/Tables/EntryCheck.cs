using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Game.Content;

/// <summary>
/// Field checks for one table entry. Each check takes the field's value; the field is named after the
/// expression passed (<c>check.AtLeast(EnemyCount, 1)</c> names "enemyCount", as the file spells it).
/// A failed check throws a <see cref="DataTableException"/> naming the file, the entry and the field.
/// </summary>
public sealed class EntryCheck
{
    internal EntryCheck(string file, int index, string? id)
    {
        File = file;
        Index = index;
        Id = id;
    }

    /// <summary>The table's file.</summary>
    public string File { get; }
    /// <summary>The entry's index.</summary>
    public int Index { get; }
    /// <summary>The entry's id, if any.</summary>
    public string? Id { get; }

    /// <summary>Fails with <paramref name="problem"/> about <paramref name="field"/> (as the file spells it).</summary>
    public DataTableException Fail(string field, string problem) => new(File, Index, Id, field, problem);

    /// <summary>The number is at least <paramref name="min"/>.</summary>
    public void AtLeast(float value, float min, [CallerArgumentExpression(nameof(value))] string field = "")
    {
        if (!(value >= min)) throw Fail(JsonName(field), $"must be at least {min}");
    }

    /// <summary>The number lies in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public void InRange(float value, float min, float max, [CallerArgumentExpression(nameof(value))] string field = "")
    {
        if (!(value >= min && value <= max)) throw Fail(JsonName(field), $"must be between {min} and {max}");
    }

    /// <summary>The text is present and not blank.</summary>
    public void NotEmpty(string? value, [CallerArgumentExpression(nameof(value))] string field = "")
    {
        if (string.IsNullOrWhiteSpace(value)) throw Fail(JsonName(field), "must not be empty");
    }

    /// <summary>The list has at least <paramref name="min"/> items.</summary>
    public void Count<T>(IReadOnlyCollection<T>? value, int min, [CallerArgumentExpression(nameof(value))] string field = "")
    {
        if ((value?.Count ?? 0) < min) throw Fail(JsonName(field), $"must hold at least {min} item{(min == 1 ? "" : "s")}");
    }

    /// <summary>The text is one of <paramref name="allowed"/>.</summary>
    public void OneOf(string? value, IReadOnlyCollection<string> allowed, [CallerArgumentExpression(nameof(value))] string field = "")
    {
        if (value is null || !allowed.Contains(value)) throw Fail(JsonName(field), $"must be one of {string.Join(", ", allowed.Select(a => $"\"{a}\""))}");
    }

    /// <summary>The text is a colour "#RRGGBB" or "#RRGGBBAA".</summary>
    public void Colour(string? value, [CallerArgumentExpression(nameof(value))] string field = "")
    {
        var ok = value is not null && value.StartsWith('#') && value.Length is 7 or 9 &&
                 value.AsSpan(1).ToString().All(Uri.IsHexDigit);
        if (!ok) throw Fail(JsonName(field), "must be a colour written #RRGGBB or #RRGGBBAA");
    }

    /// <summary>A condition of the caller's own; <paramref name="problem"/> says what must hold.</summary>
    public void That(bool condition, string field, string problem)
    {
        if (!condition) throw Fail(field, problem);
    }

    // "EnemyCount" or "Start.X" from the caller's expression to the names the file uses.
    internal static string JsonName(string expression)
    {
        var parts = expression.Split('.', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        for (var i = 0; i < parts.Length; i++) parts[i] = JsonNamingPolicy.CamelCase.ConvertName(parts[i].TrimEnd('!', '?'));
        return string.Join('.', parts);
    }
}
