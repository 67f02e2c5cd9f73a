/*
 * Measures what the player sees in a mission: HUD pieces must lie inside the window and apart from
 * one another, the stored medkit count must read the same in menu and mission, and a tower roof
 * must not block the view. The layout tests run the real scene until the pieces are up, then
 * compare their ScreenRect values through Overlap and Inside. Each test calls GameStatics.ResetAll
 * before it builds a host, because the scenes keep state in statics. Window size and stored
 * settings have to be in place before Start.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests;

/// <summary>The mission HUD at the common window shapes: every control the player sees has its own place.</summary>
[Collection("Game statics")]
public sealed class MissionHudLayoutTests
{
    // The pieces of the play HUD, by name; the touch controls are every child of "Touch Controls" but the look pad.
    private static readonly string[] Pieces =
    {
        "HealthPanel", "HealthText", "AmmoPanel", "LevelPanel", "EnemyPanel", "PauseButton", "RewardedVideoButton", "SkipLevelButton",
        "FireButton", "FireButtonLeft", "GrenadeButton", "MedkitButton", "AutoFireToggle", "RadarMap", "CrossHair", "TimerPanel", "TryWeaponButton",
    };

    /// <summary>
    /// Walks depth first, each child before its own children, and leaves out the root. Nothing is
    /// filtered by activity, so callers that want visible objects must do that themselves.
    /// </summary>
    private static IEnumerable<SceneObject> Below(SceneObject root)
    {
        foreach (var child in root.Transform.Children)
        {
            yield return child.Owner;
            foreach (var o in Below(child.Owner)) yield return o;
        }
    }

    /// <summary>
    /// Touching edges are allowed: rectangles must share more than one pixel on both axes. With a
    /// at X 0 and width 100, b at X 99 is clear of it, while b at X 98 overlaps if the Y ranges
    /// also meet.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width - 1f && b.X < a.X + a.Width - 1f && a.Y < b.Y + b.Height - 1f && b.Y < a.Y + a.Height - 1f;

    /// <summary>
    /// Half a pixel of slack on each side absorbs rounding: in a window 1280 wide, a right edge at
    /// 1280.4 is inside and one at 1280.6 is not.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.X + inner.Width <= outer.X + outer.Width + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f;

    [Theory]
    [InlineData(0, 1280, 720)]  // 16:9
    [InlineData(0, 1280, 800)]  // 16:10
    [InlineData(0, 1024, 768)]  // 4:3
    [InlineData(0, 1680, 720)]  // 21:9
    [InlineData(4, 1024, 768)]
    [InlineData(4, 1680, 720)]
    public void NothingOnTheHudOverlapsAndEveryPieceIsOnScreen(int mode, int width, int height)
    {
        GameStatics.ResetAll();
        using var h = new MissionHarness(4096).Preset(mode, 0);
        // The size is set before Start so that the scene is laid out for this window shape from
        // the beginning.
        h.Host.Engine.Rendering.ScreenWidth = width;
        h.Host.Engine.Rendering.ScreenHeight = height;
        var gm = h.Start();
        // The play panel is hidden while the parachute intro runs, and the filter below drops
        // hidden pieces, so the intro has to be over before anything is collected.
        h.RunPastIntro(gm);
        h.Host.RunSeconds(4.5f);
        var canvas = gm.GameplayCanvas!;
        var all = Below(canvas).ToList();
        var shown = all.Where(o => o.ActiveInHierarchy && Pieces.Contains(o.Name)).ToList();
        var touch = all.Single(o => o.Name == "Touch Controls");
        // An object must not enter the list both by name and as a touch control, since the pair
        // loop would then report it as overlapping itself.
        shown.AddRange(touch.Transform.Children.Select(c => c.Owner).Where(o => o.ActiveInHierarchy && o.Name != "Look Pad"));
        // Every piece the Parts give the mission HUD is there, in every mode.
        foreach (var name in new[] { "HealthPanel", "AmmoPanel", "PauseButton", "FireButton", "FireButtonLeft", "GrenadeButton", "MedkitButton", "RadarMap" })
            Assert.Contains(shown, o => o.Name == name);

        var screen = new Rect(0, 0, width, height);
        var rects = shown.Select(o => (o.Name, Rect: RectTransform.Of(o).ScreenRect)).ToList();
        foreach (var (name, rect) in rects) Assert.True(Inside(rect, screen), $"{name} {rect} leaves the {width}x{height} window");
        // Each pair is compared once, j starting after i, and clashes are collected first so that
        // one failure names them all with their rectangles.
        var clashes = new List<string>();
        for (var i = 0; i < rects.Count; i++)
        for (var j = i + 1; j < rects.Count; j++)
            if (Overlap(rects[i].Rect, rects[j].Rect)) clashes.Add($"{rects[i].Name} {rects[i].Rect} / {rects[j].Name} {rects[j].Rect}");
        Assert.True(clashes.Count == 0, string.Join("\n", clashes));

        // The medkit count sits inside its button.
        var medkit = all.Single(o => o.Name == "MedkitButton");
        Assert.True(Inside(RectTransform.Of(gm.medkitCountText!.Owner).ScreenRect, RectTransform.Of(medkit).ScreenRect));
    }

    [Fact]
    public void ThePausePanelsPiecesEachHaveTheirOwnPlace()
    {
        GameStatics.ResetAll();
        using var h = new MissionHarness(1100).Preset(0, 0);
        var gm = h.Start();
        h.Host.RunSeconds(1f);
        gm.Pause();
        h.Host.Step();
        var box = gm.PausePanel!.Transform.Find("Box")!.Owner;
        // Only the direct children of the box are compared, because a caption nested in a button
        // naturally lies over its parent. The LevelNumber check keeps an empty or wrong box from
        // passing.
        var rects = box.Transform.Children.Select(c => (c.Owner.Name, Rect: RectTransform.Of(c.Owner).ScreenRect)).ToList();
        Assert.Contains(rects, r => r.Name == "LevelNumber");
        for (var i = 0; i < rects.Count; i++)
        for (var j = i + 1; j < rects.Count; j++)
            Assert.False(Overlap(rects[i].Rect, rects[j].Rect), $"{rects[i].Name} overlaps {rects[j].Name}");
    }

    [Fact]
    public void TheAdNoticeStaysClearOfTheWastedBanner()
    {
        GameStatics.ResetAll();
        using var h = new MissionHarness(4096).Preset(0, 0).WithAds();
        var gm = h.Start();
        h.RunPastIntro(gm);
        gm.LevelFailedText();
        h.Host.RunSeconds(1f);
        var wasted = gm.wastedtext!;
        Assert.True(wasted.ActiveInHierarchy);
        foreach (var ad in new[] { gm.AdLoading, gm.adsloading })
        {
            // The notice need not be showing: passing true also searches inactive children. Single
            // makes a caption that is absent or doubled fail before any rectangle is compared.
            var caption = ad!.GetComponentsInChildren<Text>(true).Single(t => t.Content == "Loading ad...");
            Assert.False(Overlap(RectTransform.Of(caption.Owner).ScreenRect, RectTransform.Of(wasted).ScreenRect));
            Assert.False(Overlap(RectTransform.Of(caption.Owner).ScreenRect, RectTransform.Of(gm.levelFailedTxt!).ScreenRect));
        }
    }
}

/// <summary>
/// The menu and the mission each read the "medkit" setting by their own route, so both are opened
/// in turn on the same value and their texts compared with one expected string.
/// </summary>
[Collection("Game statics")]
public sealed class MedkitCountTests
{
    [Theory]
    [InlineData(null, "00")]
    [InlineData(3, "03")]
    [InlineData(12, "12")]
    public void TheMenuAndTheMissionShowTheOneStoredMissionMedkitCount(int? stored, string shown)
    {
        GameStatics.ResetAll();
        string menuShows, missionShows;
        using (var game = new MenuHost())
        {
            // A null leaves the key unwritten, so the first row covers a player with no entry at
            // all, which must read "00" and not an empty text.
            if (stored is int n) Engine.Storage.Settings.SetInt("medkit", n);
            game.Open(Game.Content.SceneCatalog.MainMenu);
            menuShows = SceneObject.FindAll<Game.Content.StoredCountText>().Single(s => s.key == "medkit").GetComponent<Text>()!.Content;
        }
        // The menu host is disposed before this one is built. Statics are deliberately kept, so a
        // count left behind by the menu would show up in the mission.
        using (var h = new MissionHarness(1100, resetStatics: false))
        {
            if (stored is int n) Engine.Storage.Settings.SetInt("medkit", n);
            h.Preset(0, 0);
            var gm = h.Start();
            missionShows = gm.medkitCountText!.Content;
        }
        Assert.Equal(shown, menuShows);
        Assert.Equal(shown, missionShows);
    }
}

/// <summary>
/// Casts rays from the player's camera on sniper levels to prove that nothing close by covers the
/// upper part of a level view.
/// </summary>
[Collection("Game statics")]
public sealed class SniperTowerViewTests
{
    [Theory]
    [InlineData(3, 0)]
    [InlineData(4, 0)]
    [InlineData(4, 2)]
    public void TheTowerRoofLeavesTheTopOfALevelViewOpen(int mode, int level)
    {
        GameStatics.ResetAll();
        using var h = new MissionHarness(1100).Preset(mode, level);
        var gm = h.Start();
        h.Host.RunSeconds(1f);
        var cam = Engine.Rendering.Camera.Main!;
        var f = cam.Transform.Forward;
        // The camera's heading with its pitch removed, so the rays describe a level look whatever
        // the current pitch. It needs a camera that is not pointing straight up or down, or there
        // would be no length to normalise.
        var flat = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(f.X, 0f, f.Z));
        // Rays along the top edge of the view when looking level, left, centre and right.
        var half = (cam.FieldOfView / 2f - 1f) * MathF.PI / 180f;
        var right = System.Numerics.Vector3.Cross(Engine.Core.Rotations.WorldUp, flat);
        foreach (var side in new[] { -0.6f, 0f, 0.6f })
        {
            // Builds a ray one degree below the top edge of the view. With a field of view of 60,
            // half is 29 degrees: 0.87 forward and 0.48 up, and a side of 0.6 swings the ray about
            // 34 degrees left or right.
            var dir = System.Numerics.Vector3.Normalize(flat * MathF.Cos(half) + Engine.Core.Rotations.WorldUp * MathF.Sin(half) + right * side);
            // The mask takes in all layers but the player's, so the player's own colliders cannot
            // block the ray. Triggers are ignored and only the first 8 units count.
            var blocked = Engine.Physics.Physics.Raycast(cam.Transform.Position, dir, out var hit, 8f, ~(1 << Layers.Player), Engine.Physics.QueryTriggers.Ignore);
            Assert.False(blocked, $"the top of the view meets {hit.Collider?.Owner.Name} {hit.Distance:0.0} m away");
        }
    }
}
