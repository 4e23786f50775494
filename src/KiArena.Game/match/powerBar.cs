/*
 * Polls the stored balance every frame and rewrites the label only when the number changes.
 */
namespace KiArena.Game;

/// <summary>Shows the balance stored under "Power".</summary>
public partial class powerBar : Behaviour
{
    public int power;
    public Text? power_text;

    /// <summary>
    /// Forces the first write, since a stored balance of 0 equals the initial power.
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
