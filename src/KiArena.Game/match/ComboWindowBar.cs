namespace KiArena.Game;

/// <summary>
/// Shows the player fighter's combo rhythm under the combo counter while a combo can go on: a bar that empties as
/// the window for the next hit closes, dim while a press would come too early (the strike still runs) and bright
/// with "Now!" while the next press lands.
/// </summary>
public partial class ComboWindowBar : Behaviour
{
    /// <summary>The player fighter's controller; looked up by the tag "Player" while empty.</summary>
    public Movement? player;
    /// <summary>The bar and its caption, shown only while a combo can continue.</summary>
    public GameObject? holder;
    public Image? fill;
    public Text? caption;
    public Color waitColor = new(0.45f, 0.55f, 0.75f, 0.9f);
    public Color readyColor = new(1f, 0.75f, 0.2f, 1f);

    /// <summary>True while the bar is up; <see cref="Ready"/> while a press now would land the next hit.</summary>
    public bool Showing { get; private set; }
    public bool Ready { get; private set; }

    public override void Update()
    {
        if (player == null) player = FindWithTag("Player")?.GetComponent<Movement>();
        var mv = player;
        // A combo can go on from its first press until its finisher, while its window is open.
        Showing = mv != null && mv!.comboCancelTimer > 0f && mv.comboCount >= 1;
        Ready = Showing && mv!.inattacktimer == 0f && mv.attacktimer_Cooldown[0] == 0f;
        if (holder != null && holder!.activeSelf != Showing) holder.SetActive(Showing);
        if (!Showing) return;
        if (fill != null)
        {
            fill!.fillAmount = Mathf.Clamp01(mv!.comboCancelTimer / Movement.ComboWindow);
            fill.color = Ready ? readyColor : waitColor;
        }
        if (caption != null) caption!.text = Ready ? "Now!" : "";
    }
}
