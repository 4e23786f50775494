/*
 * Feeds the HUD widgets: the portraits are set in Awake from stored numbers, while life, energy
 * and the balance are shown again from Update. A widget that is null is skipped.
 */
namespace KiArena.Game;

public partial class BarCharFaces
{
    public override void Awake()
    {
        player_selecionado = Prefs.GetInt(Keys.PlayerSelecionado);
        enemy_selecionado = Prefs.GetInt(Keys.EnemySelecionado);
        if (playerimg != null) playerimg!.sprite = CharacterList.Pick(player_img, player_selecionado, this);
        if (enemyimg != null) enemyimg!.sprite = CharacterList.Pick(enemy_img, enemy_selecionado, this);
    }
}

public partial class LifeBar
{
    public override void Update()
    {
        if (bar != null) bar!.fillAmount = life / 100f;
    }
}

public partial class LifeBarEnemy
{
    public override void Update()
    {
        if (bar != null) bar!.fillAmount = life / 100f;
    }
}

public partial class UIBar
{
    public override void Update()
    {
        // The cast drops the fraction, so 57.9 reads "57%" while the bar fills to 0.579.
        if (energytext != null) energytext!.text = HudText.Percent((int)energy);
        if (energybar != null) energybar!.fillAmount = Mathf.Clamp01(energy / 100f);
    }
}

public partial class UIBarEnemy
{
    public override void Update()
    {
        if (energytext != null) energytext!.text = HudText.Percent((int)energy);
        if (energybar != null) energybar!.fillAmount = Mathf.Clamp01(energy / 100f);
    }
}

public partial class powerBar
{
    /// <summary>
    /// Forces the first write: power starts at 0, so a stored balance of 0 would otherwise not
    /// count as a change and "+ 0" would not appear.
    /// </summary>
    bool shown;

    public override void Update()
    {
        int now = Prefs.GetInt(Keys.Power);
        if (power_text != null && (!shown || now != power))
        {
            power_text!.text = "+ " + now;
            shown = true;
        }
        power = now;
    }
}
