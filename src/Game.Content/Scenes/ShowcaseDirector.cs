using Engine.Animation;
using Engine.Core;

namespace Game.Content;

/// <summary>Keeps the art showcase moving: walkers walk, shooters aim and fire in volleys, reloading now and then.</summary>
public sealed class ShowcaseDirector : Behaviour
{
    /// <summary>Soldiers that walk.</summary>
    public List<Animator> walkers = new();
    /// <summary>Soldiers that aim and fire.</summary>
    public List<Animator> shooters = new();
    /// <summary>Seconds between volleys.</summary>
    public float fireInterval = 0.8f;
    /// <summary>Every this many volleys the shooters reload instead.</summary>
    public int volleysPerReload = 6;

    private int volleys;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        foreach (var w in walkers)
        {
            w.SetFloat("Speed", 1.4f);
            w.SetBool("Walk", true);
        }
        foreach (var s in shooters) s.SetBool("Aim", true);
        CallRepeating(nameof(Volley), 0.5f, fireInterval);
    }

    private void Volley()
    {
        volleys++;
        var reload = volleysPerReload > 0 && volleys % volleysPerReload == 0;
        foreach (var s in shooters)
            if (s.IsAlive()) s.SetTrigger(reload ? "Reload" : "Fire");
    }
}
