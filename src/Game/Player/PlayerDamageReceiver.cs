using Engine.Core;

/// <summary>
/// Gives the player's object a receiver for the "Damage" message that enemy fire sends to what it hits; the
/// same senders call <see cref="FPSPlayer.ApplyDamage"/>, which alone changes the health.
/// </summary>
public sealed class PlayerDamageReceiver : Behaviour
{
    public FPSPlayer? _fpsPlayer;

    protected override void OnStart() => _fpsPlayer = GetComponent<FPSPlayer>();

    /// <summary>Takes the message and does nothing.</summary>
    public void Damage() { }
}
