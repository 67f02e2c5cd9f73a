using Engine.Core;
using Engine.Rendering;

/// <summary>The random match map: adds one of the four map scenes, with its own sky when it is the urban streets.</summary>
public sealed class RandomTDMManager : Behaviour
{
    /// <summary>Build index of the first and the last map the draw can give.</summary>
    public const int FirstMap = 5, LastMap = 8;

    /// <summary>The map whose sky is replaced.</summary>
    public const int AlternativeSkyMap = 7;

    /// <summary>The chosen map scene.</summary>
    public int random;

    /// <summary>The sky of the alternative look: colour overhead, emission at the horizon.</summary>
    public Material? newSkyBox;

    private SceneLoad? loading;

    // The upper bound is exclusive, so the last map needs one more.
    protected override void OnCreate() => random = Rng.Range(FirstMap, LastMap + 1);

    protected override void OnStart() => loading = Scenes.Load(random, SceneLoadMode.Additive);

    protected override void OnUpdate()
    {
        // The added map sets its own sky as it is built, so the replacement waits until it is in.
        if (loading is not { IsDone: true }) return;
        loading = null;
        if (random == AlternativeSkyMap && newSkyBox is not null)
        {
            var env = RenderSettings.Current;
            env.SkyTop = newSkyBox.Color;
            env.SkyHorizon = newSkyBox.Emission;
            env.SkyTexture = newSkyBox.Texture;
        }
    }
}
