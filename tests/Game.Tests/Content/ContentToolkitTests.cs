/*
 * Checks the tools that turn JSON tables into validated rows and code into prefabs and scenes.
 * LevelRow is a small row type whose rules provoke the table errors, while Holder and EventHolder
 * are components whose fields show what becomes of references, values and events. DataTables.Parse
 * reads the rows and applies their Validate rules, and a failure names file, entry and field. When
 * that happens while a scene is being built, LoadSceneNow throws a SceneBuildException around it
 * and the half-built scene is removed.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Game.Content;

namespace Game.Tests;

public sealed class ContentToolkitTests
{
    /// <summary>
    /// Note has a default and may be left out of the JSON. The other three have none, so a missing
    /// one is an error.
    /// </summary>
    public sealed record LevelRow(string Name, int EnemyCount, float TimeLimit, string? Note = null) : IDataEntry
    {
        /// <summary>
        /// The name is put in brackets after the entry's index, as in entry 1 ("Dust 2"). When it
        /// is null the message gives the index alone.
        /// </summary>
        string? IDataEntry.EntryId => Name;

        /// <summary>
        /// Applied to each row as it is parsed. The limit itself is allowed: an EnemyCount of 1
        /// passes and 0 gives "must be at least 1".
        /// </summary>
        public void Validate(EntryCheck check)
        {
            check.NotEmpty(Name);
            check.AtLeast(EnemyCount, 1);
            check.InRange(TimeLimit, 10, 600);
        }
    }

    [Theory]
    [InlineData("""[{"name":"Base 1","enemyCount":4,"timeLimit":60},{"name":"Dust 2","enemyCount":0,"timeLimit":60}]""", "levels.json: entry 1 (\"Dust 2\"): field \"enemyCount\" must be at least 1")]
    [InlineData("""[{"name":"Base 1","enemyCount":4,"timeLimit":5}]""", "levels.json: entry 0 (\"Base 1\"): field \"timeLimit\" must be between 10 and 600")]
    [InlineData("""[{"name":"Base 1","enemyCount":4}]""", "levels.json: entry 0 (\"Base 1\"): field \"timeLimit\" is missing")]
    [InlineData("""[{"name":"Base 1","enemyCount":"four","timeLimit":60}]""", "levels.json: entry 0 (\"Base 1\"): field \"enemyCount\" has a value of the wrong type")]
    [InlineData("""[{"name":"Base 1","enemyCont":4,"enemyCount":4,"timeLimit":60}]""", "levels.json: entry 0 (\"Base 1\"): field \"enemyCont\" is not a known field")]
    [InlineData("""[{"name":null,"enemyCount":4,"timeLimit":60}]""", "levels.json: entry 0: field \"name\" must not be null")]
    [InlineData("""[{"name":"A","enemyCount":4,"timeLimit":60},{"name":"B", "enemyCount":4 "timeLimit":60}]""", "levels.json: entry 1 is not valid JSON at line 1")]
    public void MalformedTableNamesItsFileEntryAndField(string json, string expected)
    {
        var e = Assert.Throws<DataTableException>(() => DataTables.Parse<LevelRow>("levels.json", json));
        Assert.StartsWith(expected, e.Message);
    }

    private sealed class Holder : Behaviour
    {
        public Transform? muzzle;
        public SceneObject? magazine;
        public SceneObject? outside;
        /// <summary>
        /// Private and starting at -1, so a 30 read through Rounds shows that the builder set the
        /// field by name and that the value reached the copy.
        /// </summary>
        [Authored] private int rounds = -1;
        /// <summary>
        /// Counts how often OnCreate ran, which tells a template from a live object.
        /// </summary>
        public int Created;
        public int Rounds => rounds;
        protected override void OnCreate() => Created++;
    }

    [Fact]
    public void BuiltPrefabCopiesPointAtTheirOwnParts()
    {
        using var host = new HeadlessHost();
        // Not part of the prefab, so a copy must keep pointing at this same object.
        var outsider = new SceneObject("Outside");
        var prefab = Prefab.Build("Rifle", b =>
        {
            var muzzle = b.Child("Muzzle").At(0, 0, 0.8f);
            var mag = b.Child("Magazine").At(0, -0.1f, 0.2f);
            // Here muzzle and magazine point at the template's own children. In a copy they must
            // point at the copy's children instead, or every rifle would share the template's
            // parts.
            b.Add<Holder>(h => { h.muzzle = muzzle.Transform; h.magazine = mag.Object; h.outside = outsider; })
             .Set<Holder>("rounds", 30);
        });
        Assert.True(prefab.IsTemplate);
        // OnCreate does not run on a template, so the count is 0 here and 1 on the copy made from
        // it.
        Assert.Equal(0, prefab.GetComponent<Holder>()!.Created);
        var copy = EngineObject.Instantiate(prefab);
        var holder = copy.GetComponent<Holder>()!;
        Assert.Same(copy.Transform.Find("Muzzle"), holder.muzzle);
        Assert.Same(copy.Transform.Find("Magazine")!.Owner, holder.magazine);
        Assert.Same(outsider, holder.outside);
        Assert.Equal(30, holder.Rounds);
        Assert.Equal(1, holder.Created);
        Assert.False(copy.IsTemplate);
    }

    [Fact]
    public void SceneBuilderPlacesObjectsAndBindsEventsByName()
    {
        using var host = new HeadlessHost();
        host.Engine.RegisterScene(9, "Test", scene =>
        {
            var b = new SceneBuilder(scene);
            var root = b.Object("Root").At(1, 2, 3).Tagged("Respawn");
            var child = b.Object("Child", root).At(0, 1, 0).Rotated(0, 90, 0).Add<Holder>();
            var ev = new BoundEvent();
            // The method is given by name and its argument is stored with it, so Invoke later
            // needs no arguments to switch the child off.
            ev.BindCall(child.Object, "SetActive", false);
            root.Add<EventHolder>(h => h.onFire = ev);
        });
        host.Engine.LoadSceneNow(9);
        var child = SceneObject.Find("Child")!;
        // The child's local (0, 1, 0) is added to the root's (1, 2, 3). The root is not turned,
        // and the child's own quarter turn does not move it.
        Assert.Equal(new Vector3(1, 3, 3), child.Transform.Position);
        Assert.Equal("Respawn", SceneObject.Find("Root")!.Tag);
        SceneObject.Find("Root")!.GetComponent<EventHolder>()!.onFire!.Invoke();
        Assert.False(child.ActiveSelf);
    }

    private sealed class EventHolder : Behaviour
    {
        public BoundEvent? onFire;
    }

    [Fact]
    public void MalformedTableStopsTheSceneLoadWithNothingHalfBuilt()
    {
        using var host = new HeadlessHost();
        var lines = new List<string>();
        using var _ = host.Engine.Log.Capture((_, l) => lines.Add(l));
        host.Engine.RegisterScene(9, "Broken", scene =>
        {
            var b = new SceneBuilder(scene);
            // Made before the table fails, so the load has something to clear away; the checks
            // below find neither this object nor any other.
            b.Object("Manager").Add<Holder>();
            DataTables.Parse<LevelRow>("levels.json", """[{"name":"Dust 2","enemyCount":0,"timeLimit":60}]""");
        });
        var e = Assert.Throws<SceneBuildException>(() => host.Engine.LoadSceneNow(9));
        // The table's error is kept as the inner exception, and its text is repeated in the outer
        // message and in the log.
        Assert.IsType<DataTableException>(e.InnerException);
        Assert.Contains("levels.json: entry 0 (\"Dust 2\"): field \"enemyCount\"", e.Message);
        Assert.Null(SceneObject.Find("Manager"));
        Assert.Equal(0, host.Engine.ObjectCount);
        Assert.Contains(lines, l => l.Contains("enemyCount"));
    }

    [Theory]
    [InlineData("looks.json")]
    [InlineData("weapons.json")]
    [InlineData("botnames.json")]
    public void EmbeddedTablesLoadAndPassTheirChecks(string file)
    {
        Assert.Contains(file, DataTables.Files);
        // Each table has its own row type, chosen by file name. A file added to the rows above
        // without a case here would be read as BotIdentity.
        var count = file switch
        {
            "looks.json" => DataTables.Load<SoldierLook>(file).Count,
            "weapons.json" => DataTables.Load<WeaponModel>(file).Count,
            _ => DataTables.Load<BotIdentity>(file).Count,
        };
        Assert.True(count > 0);
    }

    [Fact]
    public void CatalogRegistersEveryBuildIndex()
    {
        using var host = new HeadlessHost();
        SceneCatalog.RegisterAll(host.Engine);
        for (var i = 0; i <= 8; i++) Assert.True(host.Engine.HasScene(i));
        host.Engine.LoadSceneNow(SceneCatalog.Splash);
        // The literal 0 is deliberate: comparing with SceneCatalog.Splash would still pass if that
        // constant changed.
        Assert.Equal(0, Scenes.ActiveIndex);
    }
}
