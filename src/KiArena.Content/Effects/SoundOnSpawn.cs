namespace KiArena.Content;

/// <summary>Plays one synthesised clip whenever its object comes alive: spawned effects, and effects switched on (auras, dashes, punches).</summary>
public sealed class SoundOnSpawn : Behaviour
{
    public string clip = "";
    public float volume = 1f;
    public float pitch = 1f;

    public override void OnEnable()
    {
        if (!string.IsNullOrEmpty(clip)) World.Audio.Add(clip, volume, pitch, transform.position);
    }
}
