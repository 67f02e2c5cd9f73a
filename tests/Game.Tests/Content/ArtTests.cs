/*
 * Builds the art that the game makes in code, such as weapon models, soldiers, level blocks,
 * textures and icons, and judges it by measurements instead of by pictures. The model tests open a
 * HeadlessHost, instantiate a template, often run some frames and then read parts by their path or
 * the animator's state. Posed brings a soldier to rest in a named state and At reads the world
 * position of one of its parts; the pose tests are built on these two. Y points up and a soldier
 * faces along positive Z.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Game.Content;

namespace Game.Tests;

public sealed class ArtTests
{
    /// <summary>
    /// The rows come from the model list itself, so a kind added there is tested without a change
    /// here.
    /// </summary>
    public static IEnumerable<object[]> WeaponIds => WeaponModel.Kinds.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(WeaponIds))]
    public void EveryWeaponModelHasAMuzzleAndAMagazine(string id)
    {
        using var host = new HeadlessHost();
        var model = EngineObject.Instantiate(WeaponModels.Build(id));
        Assert.NotNull(model.Transform.Find("Muzzle"));
        // The flash must exist but be inactive in a fresh copy, so that no shot seems to be fired
        // at the start.
        Assert.False(model.Transform.Find("Muzzle/Flash")!.Owner.ActiveSelf);
        Assert.NotNull(model.Transform.Find("Magazine")!.Owner.GetComponent<MeshRenderer>());
        // Z is the forward axis, so the muzzle may not lie behind the model's origin.
        Assert.True(model.Transform.Find("Muzzle")!.LocalPosition.Z >= 0f);
    }

    [Theory]
    [InlineData("blue")]
    [InlineData("red")]
    public void SoldierPlaysEveryClipWithoutMissingParts(string team)
    {
        var warnings = new List<string>();
        using var host = new HeadlessHost(frameTime: 0.1f);
        // A clip that moves a missing part is expected to show up in the log, so everything above
        // the Info level is collected. The capture starts before the first soldier is built and so
        // covers building as well.
        using var _ = host.Engine.Log.Capture((level, line) => { if (level != LogLevel.Info) warnings.Add(line); });
        for (var variant = 0; variant < SoldierRig.LooksOf(team).Count; variant++)
        {
            var soldier = EngineObject.Instantiate(SoldierRig.Build(team, variant));
            var animator = soldier.GetComponent<Animator>()!;
            foreach (var name in SoldierAnimations.ClipNames)
            {
                animator.Play(name, 0, 0f);
                // Three frames of 0.1 seconds play the first 0.3 seconds of each clip.
                host.Run(3);
            }
        }
        Assert.Empty(warnings);
        // This also proves that the loop had soldiers to play, since an empty list of looks would
        // leave the warnings empty too.
        Assert.True(SoldierRig.LooksOf(team).Count >= 2);
    }

    [Fact]
    public void SoldierWalksWhenAskedAndDiesForGood()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var soldier = EngineObject.Instantiate(SoldierRig.Build("blue"));
        var animator = soldier.GetComponent<Animator>()!;
        host.Run(2);
        animator.SetBool("Walk", true);
        host.Run(10);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Walk"));
        animator.SetBool("die", true);
        host.Run(5);
        // The shot is asked for 5 frames, or 0.25 seconds, into dying. After another 2 seconds the
        // soldier must still be in Death, with its hips near the ground.
        animator.SetTrigger("Fire");
        host.Run(40);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Death"));
        Assert.True(soldier.Transform.Find("Hips")!.LocalPosition.Y < 0.3f);
    }

    [Fact]
    public void BuildingFrontWallLeavesADoorGap()
    {
        using var host = new HeadlessHost();
        var building = EngineObject.Instantiate(LevelBlocks.Building(new Vector3(6f, 3f, 5f)));
        var front = building.Transform.Find("FrontWall")!;
        foreach (var piece in front.Children)
        {
            var centre = piece.LocalPosition;
            var half = piece.LocalScale / 2f;
            // A piece blocks the door if it spans the middle of the wall and its lower edge is
            // below 1.0. For example, a piece centred at X 0 and Y 2.5 with height 1 starts at 2.0
            // and passes as a beam over the door. One centred at X -2 with half width 1.5 ends at
            // -0.5 and leaves the middle free.
            var coversDoor = MathF.Abs(centre.X) < half.X && centre.Y - half.Y < 1.0f;
            Assert.False(coversDoor, $"{piece.Name} blocks the door");
        }
        // Without this count a wall with no pieces would pass the loop above.
        Assert.Equal(3, front.ChildCount);
    }

    [Fact]
    public void LevelBlocksBuildAndPlace()
    {
        using var host = new HeadlessHost();
        var templates = new[]
        {
            LevelBlocks.Ground(10, 10), LevelBlocks.Wall(4), LevelBlocks.Crate(), LevelBlocks.Barrel(), LevelBlocks.Sandbags(),
            LevelBlocks.Tower(), LevelBlocks.Ramp(), LevelBlocks.Tree(), LevelBlocks.Vehicle(), LevelBlocks.Helicopter(), LevelBlocks.Aeroplane(),
        };
        foreach (var t in templates)
        {
            var copy = LevelBlocks.Place(t, new Vector3(3, 0, 4), 90f);
            // The comparison is exact, so the quarter turn must not shift the block from the place
            // asked for.
            Assert.Equal(new Vector3(3, 0, 4), copy.Transform.Position);
            Assert.NotEmpty(copy.GetComponentsInChildren<MeshRenderer>());
        }
    }

    [Fact]
    public void HelicopterRotorSpinsOnItsOwn()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var heli = EngineObject.Instantiate(LevelBlocks.Helicopter());
        var rotor = heli.Transform.Find("Rotor")!;
        host.Step();
        var before = rotor.LocalRotation;
        host.Step();
        // One frame lasts 0.05 seconds, so more than 10 degrees means a rotor faster than 200
        // degrees a second.
        Assert.True(Rotations.Angle(before, rotor.LocalRotation) > 10f);
    }

    [Theory]
    [InlineData("ground")]
    [InlineData("concrete")]
    [InlineData("sand")]
    [InlineData("metal")]
    [InlineData("wood")]
    public void GeneratedTexturesAreOpaqueAndVaried(string name)
    {
        var t = ProceduralTextures.Get(name);
        Assert.Equal(ProceduralTextures.Size, t.Width);
        Assert.All(t.Pixels, p => Assert.Equal(1f, p.A));
        // The sum of the three channels runs from 0 to 3. A spread above 0.1 rules out a flat
        // fill: a grey of 0.50 gives 1.50 and one of 0.46 gives 1.38, which is just enough.
        var lum = t.Pixels.Select(p => p.R + p.G + p.B).ToArray();
        Assert.True(lum.Max() - lum.Min() > 0.1f);
    }

    public static IEnumerable<object[]> IconNames => Icons.Names.Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(IconNames))]
    public void IconsAreShapesOnATransparentGround(string name)
    {
        var t = Icons.Get(name);
        Assert.Equal(0f, t.GetPixel(0, 0).A);
        Assert.Equal(0f, t.GetPixel(Icons.Size - 1, Icons.Size - 1).A);
        var covered = t.Pixels.Count(p => p.A > 0.5f);
        // The shape must cover between a fortieth and three quarters of the square, so it is
        // neither blank nor a filled block. With a size of 64, say, that is 102 to 3072 of 4096
        // pixels.
        Assert.InRange(covered, Icons.Size * Icons.Size / 40, Icons.Size * Icons.Size * 3 / 4);
    }

    [Fact]
    public void ShowcaseSceneRunsWithWalkersMovingAndShootersFiring()
    {
        var problems = new List<string>();
        using var host = new HeadlessHost();
        using var _ = host.Engine.Log.Capture((level, line) => { if (level != LogLevel.Info) problems.Add(line); });
        ArtShowcaseScene.Register(host.Engine, 20);
        host.Engine.LoadSceneNow(20);
        var camera = SceneObject.FindWithTag("MainCamera")!;
        Assert.Equal("Main Camera", camera.Name);
        var walker = SceneObject.Find("BlueWalker")!;
        var start = walker.Transform.Position;
        var shooter = SceneObject.Find("RedShooter")!.GetComponent<Animator>()!;
        var fired = false;
        // The Fire state may last only a few frames, so it is looked for after each step and
        // remembered; a single look at the end could miss it.
        for (var i = 0; i < 180; i++)
        {
            host.Step();
            fired |= shooter.GetCurrentStateInfo(0).IsName("Fire");
        }
        Assert.True(Vector3.Distance(start, walker.Transform.Position) > 2f);
        Assert.True(walker.GetComponent<Animator>()!.GetCurrentStateInfo(0).IsName("Walk"));
        Assert.True(fired);
        Assert.Empty(problems);
    }

    /// <summary>
    /// Returns a soldier resting in the given state, ready to be measured. The state is checked
    /// before returning, so a pose test cannot measure the wrong pose.
    /// </summary>
    private static SceneObject Posed(HeadlessHost host, string state)
    {
        var soldier = EngineObject.Instantiate(SoldierRig.Build("blue"));
        var animator = soldier.GetComponent<Animator>()!;
        // The flag that holds the pose, so that the state machine does not leave it at once.
        var flag = state switch { "Crouch" => "Crouch", "Prone" => "Prone", "Aim" => "Aim", "Death" => "die", _ => null };
        // Idle has no flag: the soldier is left alone and must be in that state by itself.
        if (flag is not null) animator.SetBool(flag, true);
        // Gives the transition and the clip time to settle, since positions read halfway would
        // belong to neither pose.
        host.Run(120);
        Assert.True(animator.GetCurrentStateInfo(0).IsName(state));
        return soldier;
    }

    /// <summary>
    /// The position is in world space, so it adds up all the joints above the part. A wrong path
    /// gives null and fails the test at once.
    /// </summary>
    private static Vector3 At(SceneObject soldier, string path) => soldier.Transform.Find(path)!.Position;

    [Fact]
    public void StandingSoldierIsManSizedWithItsFeetOnTheGround()
    {
        using var host = new HeadlessHost();
        var s = Posed(host, "Idle");
        Assert.InRange(At(s, "Hips/Torso/Head/Face").Y, 1.6f, 1.85f);
        Assert.InRange(At(s, "Hips/LeftLeg/LeftShin/Boot").Y, 0f, 0.15f);
        Assert.InRange(At(s, "Hips/RightLeg/RightShin/Boot").Y, 0f, 0.15f);
    }

    [Fact]
    public void AimingSoldierPointsTheMuzzleAheadAtShoulderHeight()
    {
        using var host = new HeadlessHost();
        var s = Posed(host, "Aim");
        var muzzle = At(s, "Hips/Torso/Weapon/Muzzle");
        Assert.InRange(muzzle.Y, 1.1f, 1.6f);
        // The soldier stands at the origin, so Z alone tells how far the muzzle reaches ahead of
        // it.
        Assert.True(muzzle.Z > 0.8f, $"muzzle at {muzzle}");
        Assert.True(At(s, "Hips/Torso/RightArm/Hand").Z > 0.3f);
    }

    [Theory]
    [InlineData("Prone")]
    [InlineData("Death")]
    public void LyingSoldierStaysCloseToTheGround(string state)
    {
        using var host = new HeadlessHost();
        var s = Posed(host, state);
        // Each mesh is checked by its own position, so one raised limb is enough to fail, and the
        // message names it.
        foreach (var r in s.GetComponentsInChildren<MeshRenderer>())
            Assert.True(r.Transform.Position.Y < 0.7f, $"{r.Name} at {r.Transform.Position}");
        var head = At(s, "Hips/Torso/Head/Face");
        var hips = At(s, "Hips");
        // Prone lies head first along the facing direction; death falls backwards.
        if (state == "Prone") Assert.True(head.Z > hips.Z + 0.5f);
        else Assert.True(head.Z < hips.Z - 0.5f);
    }

    [Fact]
    public void CrouchingSoldierIsLowerThanStanding()
    {
        using var host = new HeadlessHost();
        var s = Posed(host, "Crouch");
        // The highest face allowed here, 1.45, is below the lowest allowed when standing, 1.6, so
        // the two poses cannot pass for each other.
        Assert.InRange(At(s, "Hips/Torso/Head/Face").Y, 1.0f, 1.45f);
        Assert.InRange(At(s, "Hips/LeftLeg/LeftShin/Boot").Y, -0.05f, 0.25f);
    }
}
