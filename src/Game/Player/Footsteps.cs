/*
 * Chooses and plays footstep sounds from the walker's state and the name of the ground's material.
 * OnStart finds the player through FPSPlayer.instance and takes the walker and the input from the
 * same object; if one of them is missing, FootstepSfx does nothing. FootstepSfx picks a clip list
 * and a volume, and Play draws a random clip from that list and starts it on the one audio source.
 */
using Engine.Audio;
using Engine.Core;

/// <summary>
/// On "FPS Camera": plays one step sound by stance and surface each time the walk cycle calls
/// <see cref="FootstepSfx"/>, and holds the landing clips the walker picks by the ground's tag.
/// </summary>
public sealed class Footsteps : Behaviour
{
    /// <summary>
    /// Must match one of the names in FootstepSfx exactly, capitals included; anything else gets
    /// the default steps.
    /// </summary>
    public string materialType = "";
    public bool onTerrain;
    public int terrainIndex;
    public float volumeAmt = 1f;
    public AudioClip? footStepClip;
    public AudioSource? aSource;

    public List<AudioClip> dirtSteps = new(), stoneSteps = new(), grassSteps = new(), gravelSteps = new(),
        sandSteps = new(), woodSteps = new(), metalSteps = new(), defaultSteps = new(), waterSounds = new(),
        climbSounds = new(), proneSteps = new(), foliageRustles = new();
    public float dirtStepVol = 1f, stoneStepVol = 1f, grassStepVol = 1f, gravelStepVol = 1f, sandStepVol = 1f,
        woodStepVol = 1f, metalStepVol = 1f, defaultStepVol = 1f, waterSoundVol = 1f, climbSoundVol = 1f,
        proneStepVol = 1f, foliageRustleVol = 1f;
    public AudioClip? dirtLand, metalLand, woodLand, waterLand, stoneLand;
    public int dirtTerrainIndex1, dirtTerrainIndex2, dirtTerrainIndex3;
    public int stoneTerrainIndex1, stoneTerrainIndex2, stoneTerrainIndex3;
    public int grassTerrainIndex1, grassTerrainIndex2, grassTerrainIndex3;
    public int gravelTerrainIndex1, gravelTerrainIndex2, gravelTerrainIndex3;
    public int sandTerrainIndex1, sandTerrainIndex2, sandTerrainIndex3;

    private FPSRigidBodyWalker? walker;
    private FPSPlayer? player;
    private InputControl? input;

    protected override void OnStart()
    {
        // A source assigned beforehand is kept; otherwise the one on the same object is used.
        aSource ??= Owner.GetComponent<AudioSource>();
        var p = FPSPlayer.instance;
        if (p.IsAlive())
        {
            player = p;
            walker = p!.Owner.GetComponent<FPSRigidBodyWalker>();
            input = p.Owner.GetComponent<InputControl>();
        }
    }

    /// <summary>Plays one step sound (called by the walk cycle's events).</summary>
    public void FootstepSfx()
    {
        if (!walker.IsAlive() || !player.IsAlive() || !input.IsAlive()) return;
        // The walk cycle can still fire events after the keys are let go, so no input on either
        // axis means no step. Nor is there one at 1 hit point or less.
        if (player!.hitPoints <= 1f || (input!.moveX == 0f && input.moveY == 0f)) return;
        var w = walker!;
        // The order decides when several states hold: prone wins over climbing, climbing over
        // water and water over ground. Wading in shallow water thus gives water sounds, not those
        // of the floor, and they are halved while the breath is held.
        if (w.prone) Play(proneSteps, proneStepVol);
        else if (w.climbing) { if (!w.noClimbingSfx) Play(climbSounds, climbSoundVol); }
        else if (w.inWater) Play(waterSounds, w.holdingBreath ? waterSoundVol * 0.5f : waterSoundVol);
        else if (w.grounded && Clock.Time - w.landStartTime > 0.3f)
        {
            // There is no terrain in these levels, so the ground's tag always decides.
            switch (materialType)
            {
                case "Grass": Play(grassSteps, grassStepVol); break;
                case "Stone": Play(stoneSteps, stoneStepVol); break;
                case "Gravel": Play(gravelSteps, gravelStepVol); break;
                case "Sand": Play(sandSteps, sandStepVol); break;
                case "Wood": Play(woodSteps, woodStepVol); break;
                case "Metal": Play(metalSteps, metalStepVol); break;
                case "Dirt": Play(dirtSteps, dirtStepVol); break;
                default: Play(defaultSteps, defaultStepVol); break;
            }
        }
    }

    private void Play(List<AudioClip> clips, float volume)
    {
        // A surface without clips stays silent, and the last clip and volume are left as they
        // were.
        if (clips.Count == 0) return;
        // The count serves as the upper bound, which the draw must not reach, as it is one past
        // the last index.
        footStepClip = clips[Rng.Range(0, clips.Count)];
        volumeAmt = volume;
        if (!aSource.IsAlive()) return;
        // The source holds one clip at a time, so a new step takes the place of one still
        // sounding.
        aSource!.Clip = footStepClip;
        aSource.Volume = volumeAmt;
        aSource.Play();
    }
}
