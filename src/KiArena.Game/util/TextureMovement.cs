namespace KiArena.Game;

/// <summary>Scrolls a material's main texture horizontally at <see cref="speed"/> per second of game time.</summary>
public partial class TextureMovement : Behaviour
{
    public Material materialmove;
    public float speed;

    public override void Update()
    {
        if (materialmove is null) return;
        materialmove.SetTextureOffset("_MainTex", new Vector2(speed * Time.time, 0f));
    }
}
