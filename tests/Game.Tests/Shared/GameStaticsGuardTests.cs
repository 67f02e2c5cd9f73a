using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Game.Tests;

/// <summary>
/// Proves that the shared reset (<see cref="GameStatics.ResetAll"/>) covers every static field of the game:
/// each one is given another value, the reset runs, and the field must read as it did after the first reset.
/// A static that no test resets would carry one test's state into the next.
/// </summary>
[Collection("Game statics")]
public sealed class GameStaticsGuardTests
{
    // Read-only statics of a reference type that nothing writes into after start-up, so they need no reset.
    // Read-only statics of value types and strings cannot change and are never listed here.
    private static readonly HashSet<string> Constants = new()
    {
        "GameModes.Unknown",              // the row read for an unknown mode number, built once
        "InputBindings.Desktop",          // the control table registered at start-up
        "Layers.Names",                   // the layer names registered at start-up
        "FPSPlayer.IgnoredLayerPairs",    // layer pairs that never collide
        "MainMenu.MapKeys",               // settings keys of the match maps
        "MainMenu.MapEvents",             // analytics events of the match maps
        "MainMenu.MapHighlights",         // which map buttons light up for each map
        "MainMenu.LockOrder",             // the order in which modes unlock
        "ObjectiveKeys.ClassicBase",      // objective flag suffixes: immutable records
        "ObjectiveKeys.ClassicDust",
        "ObjectiveKeys.ClassicUrban",
        "ObjectiveKeys.SniperBase",
        "ObjectiveKeys.SniperDust",
        "ObjectiveKeys.SniperUrban",
        "StoredValue.reported",           // kept per settings store: each host's store starts with none reported
        "AdsManager.receivers",           // the receivers of each reward code, only read
        "AdsManager.receiverTypes",       // receiver types found by name, the same in every run
        "NewWeaponManger.StartingWeapons", // the store indices every player owns, only read
        "GunFragmentManager.Grants",      // what each crate kind pays, only read
    };

    /// <summary>Every static field of the game assembly, the statics of the closed generic bases its types use included.</summary>
    internal static IReadOnlyList<FieldInfo> GameStaticFields()
    {
        var game = typeof(GameManger).Assembly;
        var types = new HashSet<Type>();
        foreach (var t in game.GetTypes())
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), false) || t.Name.StartsWith('<')) continue;
            if (!t.ContainsGenericParameters) types.Add(t);
            for (var b = t.BaseType; b is not null; b = b.BaseType)
                if (b.IsGenericType && !b.ContainsGenericParameters && b.Assembly == game) types.Add(b);
        }
        const BindingFlags all = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        return types.SelectMany(t => t.GetFields(all)).Where(f => !f.IsLiteral).OrderBy(Name, StringComparer.Ordinal).ToArray();
    }

    internal static string Name(FieldInfo f) => $"{TypeName(f.DeclaringType!)}.{f.Name}";

    private static string TypeName(Type t) => t.IsGenericType
        ? $"{t.Name[..t.Name.IndexOf('`')]}<{string.Join(",", t.GetGenericArguments().Select(TypeName))}>"
        : t.Name;

    private static bool NeverChanges(FieldInfo f) => f.IsInitOnly && (f.FieldType.IsValueType || f.FieldType == typeof(string));

    [Fact]
    public void TheSharedResetPutsBackEveryStaticOfTheGame()
    {
        var fields = GameStaticFields().Where(f => !NeverChanges(f) && !Constants.Contains(Name(f))).ToArray();
        var readOnly = fields.Where(f => f.IsInitOnly).Select(Name).ToArray();
        Assert.True(readOnly.Length == 0,
            "read-only statics of a reference type must be listed as constants, with why they never change: " + string.Join(", ", readOnly));

        var missed = new List<string>();
        try
        {
            GameStatics.ResetAll();
            var fresh = fields.ToDictionary(f => f, f => f.GetValue(null));
            foreach (var f in fields) f.SetValue(null, Other(f.FieldType, fresh[f]));
            GameStatics.ResetAll();
            foreach (var f in fields)
                if (!SameAsFresh(f.GetValue(null), fresh[f])) missed.Add(Name(f));
        }
        finally { GameStatics.ResetAll(); }
        Assert.True(missed.Count == 0, "GameStatics.ResetAll does not reset: " + string.Join(", ", missed));
    }

    [Fact]
    public void EveryListedConstantIsAStaticOfTheGame()
    {
        var names = GameStaticFields().Where(f => f.IsInitOnly).Select(Name).ToHashSet();
        Assert.DoesNotContain(Constants, c => !names.Contains(c));
    }

    [Fact]
    public void TheGuardSeesTheGenericManagersAndThePrivateStatics()
    {
        var names = GameStaticFields().Select(Name).ToHashSet();
        Assert.Contains("Singleton<MainMenu>.instance", names);
        Assert.Contains("GameModes.table", names);
        Assert.Contains("Velmora.ControllerScript.currentController", GameStaticFields().Select(f => $"{f.DeclaringType!.FullName}.{f.Name}"));
    }

    [Fact]
    public void EveryGameTestRunsInTheOneSerialCollection()
    {
        var behaviour = typeof(GameStaticsGuardTests).Assembly.GetCustomAttributesData()
            .Single(a => a.AttributeType == typeof(CollectionBehaviorAttribute));
        Assert.Contains(behaviour.NamedArguments, a => a.MemberName == nameof(CollectionBehaviorAttribute.DisableTestParallelization) && (bool)a.TypedValue.Value!);
        var others = typeof(GameStaticsGuardTests).Assembly.GetTypes()
            .SelectMany(t => t.GetCustomAttributesData().Where(a => a.AttributeType == typeof(CollectionAttribute)).Select(a => (t.Name, Collection: (string)a.ConstructorArguments[0].Value!)))
            .Where(c => c.Collection != "Game statics");
        Assert.Empty(others);
    }

    // A value of the field's type that differs from the fresh one.
    private static object? Other(Type type, object? fresh)
    {
        if (type == typeof(bool)) return !(bool)fresh!;
        if (type == typeof(int)) return unchecked((int)fresh! + 7);
        if (type == typeof(long)) return unchecked((long)fresh! + 7);
        if (type == typeof(float)) return (float)fresh! + 7f;
        if (type == typeof(double)) return (double)fresh! + 7d;
        if (type == typeof(string)) return (string?)fresh + "~";
        if (type == typeof(bool?)) return fresh is null ? true : null;
        if (type.IsEnum) return Enum.ToObject(type, Convert.ToInt64(fresh) + 7);
        if (type.IsValueType) throw new NotSupportedException($"no other value is known for a static of {type.Name}");
        if (fresh is not null) return null;
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            var invoke = type.GetMethod("Invoke")!;
            var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            return Expression.Lambda(type, Expression.Default(invoke.ReturnType), parameters).Compile();
        }
        if (type.IsArray) return Array.CreateInstance(type.GetElementType()!, 1);
        return RuntimeHelpers.GetUninitializedObject(type);
    }

    private static bool SameAsFresh(object? now, object? fresh) =>
        fresh is null ? now is null : now is not null && (!fresh.GetType().IsValueType && fresh is not string || Equals(now, fresh));
}
