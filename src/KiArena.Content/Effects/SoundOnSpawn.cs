namespace KiArena.Content;

/// <summary>Plays one synthesised clip when its object comes alive (spawned effects, blasts, beams).</summary>
public sealed class SoundOnSpawn : Behaviour
{
    public string clip = "";
    public float volume = 1f;
    public float pitch = 1f;

    public override void Awake()
    {
        if (!string.IsNullOrEmpty(clip)) World.Audio.Add(clip, volume, pitch, transform.position);
    }
}
