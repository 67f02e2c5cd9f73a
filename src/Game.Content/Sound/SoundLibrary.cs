using System.Collections.Concurrent;
using Engine.Audio;

namespace Game.Content;

/// <summary>
/// Every sound of the game, synthesised in code at <see cref="Rate"/> Hz: built on first request, then
/// cached. Each recipe promises a length, and the same name always gives the same samples (the noise is
/// seeded). The four music layers share one length and tempo so they can be started together and
/// faded against each other; they and the helicopter loop repeat without a seam.
/// </summary>
public static class SoundLibrary
{
    /// <summary>Sample rate of every clip.</summary>
    public const int Rate = 22050;
    /// <summary>Tempo of the music layers in beats per minute.</summary>
    public const float Tempo = 96f;
    /// <summary>Bars in one pass of the music layers.</summary>
    public const int Bars = 8;
    /// <summary>Beats per bar.</summary>
    public const int BeatsPerBar = 4;

    /// <summary>Seconds of one beat.</summary>
    public static float Beat => 60f / Tempo;
    /// <summary>Length in seconds of every music layer.</summary>
    public static float MusicLength => Bars * BeatsPerBar * Beat;

    /// <summary>The weapon classes that have a shot sound ("shot_" + class).</summary>
    public static readonly string[] WeaponClasses = { "pistol", "rifle", "shotgun", "sniper", "machinegun" };
    /// <summary>The surfaces that have a footstep sound ("footstep_" + surface).</summary>
    public static readonly string[] Surfaces = { "dirt", "metal", "wood", "stone", "water" };
    /// <summary>The surfaces that have a bullet impact sound ("impact_" + surface).</summary>
    public static readonly string[] ImpactSurfaces = { "concrete", "metal", "wood", "dirt", "flesh", "water", "glass" };
    /// <summary>The occasions enemy soldiers bark on ("enemy_" + occasion + "_" + number).</summary>
    public static readonly string[] EnemyBarkOccasions = { "spotted", "cover", "reload", "suppressed" };
    /// <summary>The music layers: calm pad, the pad with a beat, war ambience and tension.</summary>
    public static readonly string[] MusicLayers = { "music_calm", "music_calm_beat", "music_war", "music_tension" };

    private sealed record Recipe(float Length, bool Loops, Func<float[]> Build);

    private static readonly Dictionary<string, Recipe> recipes = BuildRecipes();
    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> cache = new();

    /// <summary>Names of every clip.</summary>
    public static IEnumerable<string> Names => recipes.Keys;

    /// <summary>True when a clip has this name.</summary>
    public static bool Has(string name) => recipes.ContainsKey(name);

    /// <summary>The length in seconds the clip's recipe promises.</summary>
    public static float PromisedLength(string name) => Find(name).Length;

    /// <summary>True for clips made to repeat without a seam.</summary>
    public static bool Loops(string name) => Find(name).Loops;

    /// <summary>The clip with this name, built on first request and shared afterwards.</summary>
    public static AudioClip Get(string name) =>
        cache.GetOrAdd(name, static n => new Lazy<AudioClip>(() => Build(n), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>
    /// Makes every clip of the library and every cue of <see cref="SoundCues"/> on a worker thread, so that the
    /// scenes asking for them later find them made. A clip the main thread asks for while the worker is making
    /// it waits for that one clip; a recipe that fails fails again, on the main thread, when its clip is asked for.
    /// </summary>
    public static Task PrepareAllInBackground() => Task.Factory.StartNew(static () =>
    {
        foreach (var name in recipes.Keys) Prepare(() => Get(name));
        foreach (var name in SoundCues.Names) Prepare(() => SoundCues.Get(name));
    }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    private static void Prepare(Func<AudioClip> get)
    {
        try { get(); }
        catch (Exception) { /* the cached failure is thrown again to whoever asks for the clip */ }
    }

    /// <summary>Builds a fresh copy of the clip (not cached).</summary>
    public static AudioClip Build(string name)
    {
        var r = Find(name);
        var samples = r.Build();
        for (var i = 0; i < samples.Length; i++)
            samples[i] = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
        return new AudioClip(name, samples, 1, Rate);
    }

    private static Recipe Find(string name) =>
        recipes.TryGetValue(name, out var r) ? r : throw new ArgumentException($"no sound is named {name}", nameof(name));

    private static Dictionary<string, Recipe> BuildRecipes()
    {
        var d = new Dictionary<string, Recipe>();
        void Add(string name, float length, Func<float, float[]> build, bool loops = false) => d[name] = new Recipe(length, loops, () => build(length));

        Add("shot_pistol", 0.45f, l => Weapons.Shot(l, 101, crack: 0.7f, boomFrom: 180f, boomTo: 70f, boom: 0.5f, tail: 0.07f, bright: 5000f, echo: 0f));
        Add("shot_rifle", 0.6f, l => Weapons.Shot(l, 102, crack: 1f, boomFrom: 150f, boomTo: 55f, boom: 0.6f, tail: 0.1f, bright: 6500f, echo: 0.15f));
        Add("shot_shotgun", 0.9f, l => Weapons.Shot(l, 103, crack: 0.6f, boomFrom: 110f, boomTo: 40f, boom: 1f, tail: 0.16f, bright: 3000f, echo: 0.2f));
        Add("shot_sniper", 1.4f, l => Weapons.Shot(l, 104, crack: 1.2f, boomFrom: 140f, boomTo: 45f, boom: 0.8f, tail: 0.12f, bright: 8000f, echo: 0.45f));
        Add("shot_machinegun", 0.3f, l => Weapons.Shot(l, 105, crack: 0.9f, boomFrom: 160f, boomTo: 60f, boom: 0.7f, tail: 0.05f, bright: 5500f, echo: 0f));
        Add("reload", 1.0f, Weapons.Reload);
        Add("empty_click", 0.12f, l => Weapons.Click(l, 106, 2600f, 1f));
        Add("sights_up", 0.2f, l => Weapons.Sights(l, 107, up: true));
        Add("sights_down", 0.18f, l => Weapons.Sights(l, 108, up: false));
        Add("weapon_switch", 0.15f, l => Weapons.Click(l, 109, 1400f, 0.8f));
        Add("ammo_pickup", 0.2f, l => Weapons.Click(l, 110, 900f, 0.9f));

        Add("footstep_dirt", 0.25f, l => Steps.Dirt(l, 201));
        Add("footstep_metal", 0.35f, l => Steps.Metal(l, 202));
        Add("footstep_wood", 0.25f, l => Steps.Wood(l, 203));
        Add("footstep_stone", 0.2f, l => Steps.Stone(l, 204));
        Add("footstep_water", 0.45f, l => Steps.Water(l, 205));

        Add("impact_concrete", 0.3f, l => Impacts.Hard(l, 301, 900f, 1800f));
        Add("impact_metal", 0.5f, l => Impacts.Metal(l, 302));
        Add("impact_wood", 0.3f, l => Impacts.Hard(l, 303, 380f, 900f));
        Add("impact_dirt", 0.3f, l => Impacts.Soft(l, 304, 900f));
        Add("impact_flesh", 0.3f, l => Impacts.Soft(l, 305, 420f));
        Add("impact_water", 0.35f, l => Impacts.Soft(l, 311, 1500f));
        Add("impact_glass", 0.3f, l => Impacts.Hard(l, 312, 1800f, 4200f));
        Add("melee_hit", 0.25f, l => Impacts.Soft(l, 313, 260f));
        // Brass on the ground: three short rings, so a string of shells is not one note over and over.
        Add("shell_0", 0.18f, l => Weapons.Click(l, 321, 3400f, 0.5f));
        Add("shell_1", 0.18f, l => Weapons.Click(l, 322, 3900f, 0.5f));
        Add("shell_2", 0.2f, l => Weapons.Click(l, 323, 3000f, 0.5f));
        Add("shot_launcher", 0.5f, l => Weapons.Shot(l, 107, crack: 0.2f, boomFrom: 120f, boomTo: 50f, boom: 0.9f, tail: 0.05f, bright: 1500f, echo: 0.1f));
        Add("shot_bow", 0.3f, l => Weapons.Click(l, 108, 700f, 0.8f));
        Add("explosion", 3f, l => Impacts.Explosion(l, 306));
        Add("thunder_0", 4.5f, l => Impacts.Thunder(l, 308));
        Add("thunder_1", 6f, l => Impacts.Thunder(l, 310));
        Add("helicopter_loop", 2f, l => Ambience.Helicopter(l, 307), loops: true);
        Add("aeroplane_loop", 2f, l => Ambience.Aeroplane(l, 309), loops: true);

        Add("pain_0", 0.45f, l => Voices.Pain(l, 401, 170f, 'a'));
        Add("pain_1", 0.4f, l => Voices.Pain(l, 402, 150f, 'e'));
        Add("pain_2", 0.5f, l => Voices.Pain(l, 403, 130f, 'u'));
        Add("death_0", 1.1f, l => Voices.Death(l, 404, 160f));
        Add("death_1", 1.3f, l => Voices.Death(l, 405, 135f));

        // Enemy soldiers' barks, a few per occasion so repeats are not all alike.
        Add("enemy_spotted_0", 0.5f, l => Voices.Bark(l, 601, 150f, "ea"));
        Add("enemy_spotted_1", 0.6f, l => Voices.Bark(l, 602, 140f, "oea"));
        Add("enemy_spotted_2", 0.45f, l => Voices.Bark(l, 603, 160f, "ae"));
        Add("enemy_cover_0", 0.55f, l => Voices.Bark(l, 611, 145f, "uo"));
        Add("enemy_cover_1", 0.65f, l => Voices.Bark(l, 612, 135f, "oau"));
        Add("enemy_reload_0", 0.6f, l => Voices.Bark(l, 621, 140f, "eoa"));
        Add("enemy_reload_1", 0.5f, l => Voices.Bark(l, 622, 150f, "ou"));
        Add("enemy_suppressed_0", 0.5f, l => Voices.Bark(l, 631, 170f, "aa"));
        Add("enemy_suppressed_1", 0.6f, l => Voices.Bark(l, 632, 165f, "eau"));

        Add("ui_click", 0.08f, l => Stingers.UiClick(l, 501));
        Add("stinger_complete", 2.4f, Stingers.Complete);
        Add("stinger_fail", 2.4f, Stingers.Fail);

        Add("music_calm", MusicLength, _ => Music.Calm(), loops: true);
        Add("music_calm_beat", MusicLength, _ => Music.CalmWithBeat(), loops: true);
        Add("music_war", MusicLength, _ => Music.War(), loops: true);
        Add("music_tension", MusicLength, _ => Music.Tension(), loops: true);
        return d;
    }
}
