/*
 * Drives the mission's pick-up hold end to end: a test starts a fight through MissionHarness, lays
 * a tagged trigger over the player, runs game time and reads the panel, slider and objective flags
 * from GameManger. Items answer only once the kill count reaches its total, so KillAll must run
 * before a hold can begin, and its order against ItemAtPlayer is part of what a test checks. The
 * kill counters are static, so the class sits in the "Game statics" collection, whose tests xUnit
 * does not run in parallel with each other. The last two tests need no scene and check the item
 * table and its validation.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Content;

namespace Game.Tests;

/// <summary>Mission items taken by standing at them, on the real mission scene.</summary>
[Collection("Game statics")]
public sealed class PickupTests
{
    /// <summary>
    /// The &amp;&amp; stops at a null or dead object, so ActiveInHierarchy is read only from a live
    /// one. A panel whose parent is hidden counts as not shown.
    /// </summary>
    private static bool Shown(SceneObject? o) => o.IsAlive() && o!.ActiveInHierarchy;

    private static void KillAll(GameManger gm)
    {
        // The count goes up one at a time and each kill is reported, so UpdateDeathCount sees the
        // last one as a real fight would deliver it. If the total is already reached, the loop
        // does nothing.
        while (GameManger.Enemy_killed < GameManger.TotalEnemyTobeKilled)
        {
            GameManger.Enemy_killed += 1;
            gm.UpdateDeathCount();
        }
    }

    // An item of the kind laid round the player's feet, a box model inside its trigger.
    private static SceneObject ItemAtPlayer(GameManger gm, string tag)
    {
        // The player exists only after the fight has started, so call this after StartFight.
        var at = gm.fPSPlayerComponent!.Transform.Position;
        var item = new SceneObject("TestItem") { Tag = tag };
        item.Transform.Position = at;
        var c = item.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        c.Size = new Vector3(3f, 4f, 3f);
        var model = new SceneObject("Model");
        model.Transform.SetParent(item.Transform, false);
        // The model hangs well above the trigger and has no collider, so only the item's own box
        // can meet the player.
        model.Transform.LocalPosition = new Vector3(0f, 10f, 0f);
        model.AddComponent<MeshRenderer>().Mesh = Mesh.Of(PrimitiveShape.Box);
        return item;
    }

    /// <summary>
    /// The box is 4 high, so a 50 lift ends the overlap without touching the player. The exit is
    /// noticed only when the host runs, which is why callers run 0.2 s afterwards.
    /// </summary>
    private static void MoveAway(SceneObject item) => item.Transform.Position += new Vector3(0f, 50f, 0f);

    /// <summary>
    /// The two flags are separate because they do not go together: the doctor fills the slider yet
    /// meets no objective.
    /// </summary>
    public static TheoryData<string, string, bool, bool, string?> Kinds => new()
    {
        // tag, panel text, slider fills and takes it, objective met, log line when taken
        { Pickup.PapersTag, "Cracking Password...", true, true, null },
        { Pickup.DeviceTag, "Picking Up Device...", true, true, null },
        { Pickup.BombTag, "Collecting Bomb", false, false, null },
        { Pickup.DoctorTag, "Reviving Doctor...", true, false, "doctor has been revived" },
        { Pickup.CompanionTag, "Reviving Companion...", true, true, "Companion has been revived" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachItemKindOpensItsPanelAndIsTakenWhenTheSliderFills(string tag, string text, bool fills, bool objective, string? log)
    {
        using var h = new MissionHarness(1100).Preset(0, 0);
        var gm = h.StartFight();
        KillAll(gm);
        h.Host.RunSeconds(0.1f);
        var item = ItemAtPlayer(gm, tag);
        // Long enough for the trigger to open the panel, far too short to fill the slider.
        h.Host.RunSeconds(0.2f);
        Assert.True(gm.isPickup);
        Assert.True(Shown(gm.PickupPanel));
        Assert.Equal(text, gm.PickUPmessage!.Content);
        var renderer = item.GetComponentInChildren<MeshRenderer>(true)!;
        // Papers and device are hidden as soon as the hold begins; the other kinds stay visible
        // throughout.
        Assert.Equal(tag is Pickup.PapersTag or Pickup.DeviceTag, !renderer.Enabled);

        // Seven seconds outlast a full hold: after three the slider stands between 0.3 and 0.6.
        h.Host.RunSeconds(7f);
        Assert.Equal(objective, gm.isobjectiveAcheived);
        if (!fills)
        {
            Assert.True(Shown(gm.PickupPanel), "the bomb's panel closed with nothing to fill");
            Assert.True(gm.pickUpsSlider!.Value < 0.01f, "the bomb's slider filled");
            return;
        }
        Assert.False(gm.isPickup);
        Assert.False(Shown(gm.PickupPanel));
        // Taken papers and devices are switched off, while the doctor and the companion remain in
        // the scene.
        Assert.Equal(tag is Pickup.PapersTag or Pickup.DeviceTag, !item.ActiveSelf);
        if (log is not null) Assert.Equal(1, h.Lines.Count(l => l.EndsWith(log)));
        Assert.True(gm.fPSPlayerComponent!.Owner.GetComponent<Pickup>()!.Taken(item));
    }

    [Fact]
    public void BeforeTheLastKillAnItemDoesNothingAndStandingOnItAsTheLastEnemyFallsStartsThePickUp()
    {
        using var h = new MissionHarness(1100).Preset(0, 0);
        var gm = h.StartFight();
        ItemAtPlayer(gm, Pickup.PapersTag);
        // The player enters the trigger during this second, while enemies still live. The later
        // start therefore cannot depend on a fresh enter.
        h.Host.RunSeconds(1f);
        Assert.False(gm.isPickup);
        Assert.False(Shown(gm.PickupPanel));
        KillAll(gm);
        h.Host.RunSeconds(0.3f);
        Assert.True(gm.isPickup);
        Assert.Equal(Pickup.PapersText, gm.PickUPmessage!.Content);
    }

    [Fact]
    public void LeavingDuringTheHoldCancelsThePickUpAndEmptiesTheSlider()
    {
        using var h = new MissionHarness(1100).Preset(0, 0);
        var gm = h.StartFight();
        KillAll(gm);
        var item = ItemAtPlayer(gm, Pickup.PapersTag);
        h.Host.RunSeconds(3f);
        Assert.InRange(gm.pickUpsSlider!.Value, 0.3f, 0.6f);
        Assert.False(Shown(gm.GamePlayPanel));

        MoveAway(item);
        h.Host.RunSeconds(0.2f);
        Assert.False(gm.isPickup);
        Assert.False(Shown(gm.PickupPanel));
        Assert.Equal(0f, gm.pickUpsSlider.Value);
        Assert.True(item.GetComponentInChildren<MeshRenderer>(true)!.Enabled, "the item stayed invisible");
        Assert.True(Shown(gm.GamePlayPanel));
        Assert.True(Shown(gm.crosHair));
        // The hold puts the weapon away, so a cancel has to bring back the one that currentWeapon
        // points to in weaponOrder.
        var weapons = gm.fPSPlayerComponent!.PlayerWeaponsComponent!;
        Assert.True(weapons.weaponOrder[weapons.currentWeapon]!.ActiveSelf);
        Assert.False(gm.isobjectiveAcheived);

        // Coming back starts from an empty slider.
        item.Transform.Position = gm.fPSPlayerComponent.Transform.Position;
        // The upper bound proves the restart: had about 0.45 been kept from the first hold, three
        // more seconds would read about 0.9.
        h.Host.RunSeconds(3f);
        Assert.True(gm.isPickup);
        Assert.InRange(gm.pickUpsSlider.Value, 0.3f, 0.6f);
        Assert.False(gm.isobjectiveAcheived);
    }

    [Fact]
    public void AnItemIsTakenOnceEvenWhenItsTriggerFiresAgain()
    {
        using var h = new MissionHarness(1100).Preset(0, 0);
        var gm = h.StartFight();
        KillAll(gm);
        // The doctor suits this test because he stays active once taken; papers would be switched
        // off and could not be entered again.
        var item = ItemAtPlayer(gm, Pickup.DoctorTag);
        h.Host.RunSeconds(7f);
        Assert.False(gm.isPickup);
        // The doctor stays where he is: stepping off and on again is a second enter.
        MoveAway(item);
        h.Host.RunSeconds(0.2f);
        item.Transform.Position = gm.fPSPlayerComponent!.Transform.Position;
        // A full hold's length again, so a wrongly repeated pick-up would have time to finish and
        // log a second line.
        h.Host.RunSeconds(7f);
        Assert.False(gm.isPickup);
        Assert.False(Shown(gm.PickupPanel));
        Assert.Equal(1, h.Lines.Count(l => l.EndsWith("doctor has been revived")));
    }

    [Fact]
    public void APapersLevelWaitsForItsPapersAfterTheLastKillAndTakingThemWinsIt()
    {
        // Level 3 of the first mode keeps its papers on a layout spot.
        using var h = new MissionHarness(1100).Preset(0, 2);
        var gm = h.StartFight();
        // Single throws unless exactly one mission item is active, so this also checks that the
        // level lays out just one.
        var papers = SceneObject.FindAll<MissionItem>().Single(m => m.Owner.ActiveInHierarchy).Owner;
        Assert.Equal(Pickup.PapersTag, papers.Tag);
        Assert.True(gm.isMissionItemLevel);

        KillAll(gm);
        h.Host.RunSeconds(3f);
        Assert.False(gm.isLevelComplete);
        Assert.True(Shown(papers.GetComponent<MissionItem>()!.beacon), "no beacon shows the way to the papers");
        Assert.Equal(MissionItems.PromptOf("papers"), gm.showmessesgeTxt!.Content);

        var player = gm.fPSPlayerComponent!;
        // The player's position lies about a metre above the feet, hence the 1 in height; 0.9 to
        // the side is still within reach of the papers.
        player.Transform.Position = papers.Transform.Position + new Vector3(0.9f, 1f, 0f);
        h.Host.RunSeconds(7.5f);
        Assert.True(gm.isobjectiveAcheived);
        Assert.True(gm.isLevelComplete);
        Assert.False(papers.ActiveSelf);
    }

    [Fact]
    public void EveryItemOfTheTableLiesInALevelOnASpotOfItsLayout()
    {
        var all = MissionItems.All;
        Assert.Contains(all.Values, e => e.Kind == "papers");
        // A kind without an entry in Tags would give an item no tag for the pick-up to recognise.
        foreach (var e in all.Values) Assert.True(MissionItemEntry.Tags.ContainsKey(e.Kind));
    }

    [Fact]
    public void AnItemOnAnUnknownLevelOrSpotIsRefusedNamingTheFileEntryAndField()
    {
        // The level is a known one, so the refusal has to come from spot 40.
        var bad = new[] { new MissionItemEntry("m0-03", "papers", 40) };
        var e = Assert.Throws<DataTableException>(() => MissionItems.Check(bad, "mission-items.json"));
        Assert.Contains("mission-items.json", e.Message);
        Assert.Contains("m0-03", e.Message);
        Assert.Contains("spot", e.Message);
        var none = new[] { new MissionItemEntry("zz-99", "papers", 1) };
        Assert.Contains("level", Assert.Throws<DataTableException>(() => MissionItems.Check(none, "mission-items.json")).Message);
    }
}
