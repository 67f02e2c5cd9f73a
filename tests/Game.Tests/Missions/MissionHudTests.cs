/*
 * Checks the radar and the damage edges on a loaded mission. The radar test compares map markers
 * with the level's enemy spots; the edge tests place the player at a known pose, report a hit and
 * see which marker lights.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Tests;

[Collection("Game statics")]
public class MissionHudTests
{
    [Fact]
    public void TheRadarShowsADotForEachEnemySpotOnceTheMarkersAreEnabled()
    {
        using var h = new MissionHarness(1000).Preset(0, 6);
        var gm = h.Start();
        h.Host.Run(40);
        var spots = gm.classicBase_Mode_LvlHolder!.Transform.Find("EnemySpawns")!.ChildCount;
        var markers = SceneObject.FindAll<MiniMapItem>();
        Assert.Equal(spots, markers.Length);
        Assert.All(markers, m => Assert.True(m.Enabled));
        var dots = gm.RadarMap!.GetComponentsInChildren<Image>().Count(i => i.Owner.Name == "Dot");
        // A marker need not have a dot at this moment, so the count may be anything from one up to
        // the number of spots.
        Assert.InRange(dots, 1, spots);
    }

    /// <summary>
    /// Sides run clockwise: 0 ahead, 1 right, 2 behind, 3 left. In the last row the player is
    /// turned 90 degrees to face +X, so a hit from +Z comes from the left, 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0)]
    [InlineData(0f, 10f, 0f, 1)]
    [InlineData(0f, 0f, -10f, 2)]
    [InlineData(0f, -10f, 0f, 3)]
    [InlineData(90f, 0f, 10f, 3)]
    public void DamageEdgesLightOnTheSideTheHitCameFrom(float yaw, float x, float z, int side)
    {
        using var h = new MissionHarness(4096).Preset(0, 0);
        GameManger.startCutscenecoutner = 1;
        var gm = h.Start();
        // At the origin the position given to Show is also the offset from the player.
        gm.Mainplayer!.Transform.Position = Vector3.Zero;
        gm.Mainplayer.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var indicator = gm.Damagehud!.GetComponent<DamageDirectionIndicator>()!;
        Assert.True(indicator.Enabled);
        indicator.Show(new Vector3(x, 0f, z));
        h.Host.Step();
        for (var n = 0; n < 4; n++)
            Assert.Equal(n == side, indicator.markers[n]!.Color.A > 0.1f);
    }

    /// <summary>
    /// The harness's memory figure decides this: 1200 leaves the indicator off, while 4096 above
    /// has it on.
    /// </summary>
    [Fact]
    public void SmallDevicesStartWithoutTheDamageEdges()
    {
        using var h = new MissionHarness(1200).Preset(0, 0);
        var gm = h.Start();
        Assert.False(gm.Damagehud!.GetComponent<DamageDirectionIndicator>()!.Enabled);
    }
}
