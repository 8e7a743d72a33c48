using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// One per level, on the level's root: the services its enemies share (sounds, slow motion, the colour of the
/// dead). Enemies find it among their ancestors.
/// </summary>
public sealed class EnemyManager : Behaviour
{
    /// <summary>
    /// The tint dead enemies take; the level flow sets it from the map's sky scheme when the level starts. It
    /// multiplies each body part's own colour, so the dead dim into the map's light but keep their colours.
    /// </summary>
    public Color deadColor = Color.FromHex("#8C8C96");

    /// <summary>What a body part of colour <paramref name="body"/> looks like dead under <paramref name="tint"/>.</summary>
    public static Color DeadTint(Color body, Color tint) => new(body.R * tint.R, body.G * tint.G, body.B * tint.B, body.A);

    [NonSerializedField] public Player? player;
    [NonSerializedField] public SoundManager? soundManager;

    protected override void Awake()
    {
        player = Player.Instance;
        soundManager = SoundManager.Instance;
    }

    /// <summary>The player, looked up again if it was not there when the level was made.</summary>
    public Player? PlayerRef => player is { IsDestroyed: false } p ? p : player = Player.Instance;

    private SoundManager? Sound => soundManager is { IsDestroyed: false } s ? s : soundManager = SoundManager.Instance;

    public void PlayRandomSoundHit() => Sound?.PlayRandomSoundHit();

    public void PlaySoundDeath() => Sound?.PlaySingleSoundFx(SingleSoundFx.Death, false);

    public void DoSlowmotion() => EnemyLinks.DoSlowmotion();
}
