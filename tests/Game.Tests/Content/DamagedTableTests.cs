using System.Reflection;
using System.Text.Json.Nodes;
using Game.Content;

namespace Game.Tests;

/// <summary>
/// Every data table, damaged the ways a file gets damaged: cut short, not JSON, an entry of the wrong type, a value
/// of the wrong type, a field nobody reads, a null entry. Each load stops with a message that names the file and,
/// where the damage sits in one entry, the entry and the field.
/// </summary>
public sealed class DamagedTableTests
{
    private static readonly Dictionary<string, Type> Tables = new()
    {
        ["botnames.json"] = typeof(BotIdentity),
        ["flags.json"] = typeof(CountryFlag),
        ["profile-looks.json"] = typeof(ProfileLook),
        ["promotions.json"] = typeof(PromotionTile),
        ["looks.json"] = typeof(SoldierLook),
        ["weapons.json"] = typeof(WeaponModel),
        ["match-maps.json"] = typeof(MatchMap),
        ["soldier-guns.json"] = typeof(SoldierGun),
        ["levels-layouts.json"] = typeof(MapLayout),
        ["levels.json"] = typeof(LevelEntry),
        ["modes.json"] = typeof(ModeEntry),
        ["result-prices.json"] = typeof(ResultPrices),
        ["gun-gifts.json"] = typeof(GunGift),
        ["arsenal.json"] = typeof(ArsenalEntry),
        ["shop-weapons.json"] = typeof(ShopWeapon),
        ["texts.json"] = typeof(LocalizedText),
        ["mission-items.json"] = typeof(MissionItemEntry),
    };

    [Fact]
    public void EveryTableIsInTheList() => Assert.Equal(DataTables.Files.Order(), Tables.Keys.Order());

    public static TheoryData<string, string> Damages()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in Tables.Keys.Order())
            foreach (var damage in new[] { "truncated", "not JSON", "entry not an object", "value of the wrong type", "unknown field", "null entry" })
                data.Add(file, damage);
        return data;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedTableNamesItsFileEntryAndField(string file, string damage)
    {
        var json = DataTables.ReadResource(file);
        var first = (JsonObject)JsonNode.Parse(json, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!.AsArray()[0]!;
        string? field = null;
        string text;
        switch (damage)
        {
            case "truncated": text = json[..(json.Length / 2)]; break;
            case "not JSON": text = "<table>damaged</table>"; break;
            case "entry not an object": text = "[7]"; break;
            case "null entry": text = "[null]"; break;
            case "unknown field":
                first["zzNeverRead"] = 1;
                field = "zzNeverRead";
                text = new JsonArray(first.DeepClone()).ToJsonString();
                break;
            default:
                // The first field holding a number or a text gets the other kind.
                var (name, value) = first.First(p => p.Value is JsonValue);
                field = name;
                first[name] = value!.GetValueKind() == System.Text.Json.JsonValueKind.String ? JsonValue.Create(12345) : JsonValue.Create("twelve");
                text = new JsonArray(first.DeepClone()).ToJsonString();
                break;
        }
        var parse = typeof(DataTables).GetMethod(nameof(DataTables.Parse))!.MakeGenericMethod(Tables[file]);
        var e = Assert.Throws<TargetInvocationException>(() => parse.Invoke(null, [file, text])).InnerException;
        var error = Assert.IsType<DataTableException>(e);
        Assert.StartsWith(file, error.Message);
        Assert.False(string.IsNullOrWhiteSpace(error.Problem));
        if (damage is "null entry" or "entry not an object") Assert.Equal(0, error.Entry);
        if (field is null) return;
        Assert.Equal(0, error.Entry);
        Assert.Equal(field, error.Field);
    }
}
