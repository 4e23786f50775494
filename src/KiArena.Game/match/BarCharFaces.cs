/*
 * Fills both HUD portraits in Awake from the stored character numbers; nothing here reads them
 * again, so a number stored later leaves the portraits as they are.
 */
namespace KiArena.Game;

/// <summary>The two HUD portraits, chosen by the stored character numbers.</summary>
public partial class BarCharFaces : Behaviour
{
    public Image? playerimg;
    public Image? enemyimg;
    public Sprite?[] player_img = Array.Empty<Sprite?>();
    public Sprite?[] enemy_img = Array.Empty<Sprite?>();
    public int player_selecionado;
    public int enemy_selecionado;

    public override void Awake()
    {
        player_selecionado = Prefs.GetInt(Keys.PlayerSelecionado);
        // In the tower, VsController.Awake writes this key, so it has to run before this read.
        enemy_selecionado = Prefs.GetInt(Keys.EnemySelecionado);
        if (playerimg != null) playerimg!.sprite = CharacterList.Pick(player_img, player_selecionado, this);
        if (enemyimg != null) enemyimg!.sprite = CharacterList.Pick(enemy_img, enemy_selecionado, this);
    }
}
