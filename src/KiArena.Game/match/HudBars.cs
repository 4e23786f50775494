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
}

/// <summary>The player fighter's life bar on "UiBar"; the fighter writes <see cref="life"/> every frame.</summary>
public partial class LifeBar : Behaviour
{
    public Image? bar;
    /// <summary>The player fighter's life, written by its controller.</summary>
    public float life;
}

/// <summary>The opponent's life bar on "UiBar"; the opponent writes <see cref="life"/> every frame.</summary>
public partial class LifeBarEnemy : Behaviour
{
    public Image? bar;
    /// <summary>The opponent's life, written by its controller.</summary>
    public float life;
}

/// <summary>The player fighter's energy readout on "UiBar"; the fighter writes <see cref="energy"/>.</summary>
public partial class UIBar : Behaviour
{
    public Text? energytext;
    /// <summary>Optional bar that fills with the energy beside the readout.</summary>
    public Image? energybar;
    /// <summary>The player fighter's energy, written by its controller.</summary>
    public float energy;
}

/// <summary>The opponent's energy readout on "UiBar"; the opponent writes <see cref="energy"/>.</summary>
public partial class UIBarEnemy : Behaviour
{
    public Text? energytext;
    /// <summary>Optional bar that fills with the energy beside the readout.</summary>
    public Image? energybar;
    /// <summary>The opponent's energy, written by its controller.</summary>
    public float energy;
}

/// <summary>Shows the balance stored under "Power".</summary>
public partial class powerBar : Behaviour
{
    public int power;
    public Text? power_text;
}
