namespace KiArena.Game;

/// <summary>The result screen: shows the stored outcome and pays the reward for a win into "Power".</summary>
public partial class Victory : Behaviour
{
    public int winlose;
    public GameObject?[] winloseImg = new GameObject?[3];
    public GameObject?[] winloseSpawn = new GameObject?[3];
    public int power;
    public int power_points = 100;
    public Text? points_text;

    public override void Awake()
    {
        power = Prefs.GetInt(Keys.Power);
        winlose = Prefs.GetInt(Keys.arcadeWinLose);
        Show(winloseImg);
        Show(winloseSpawn);
        if (winlose == 1)
        {
            if (points_text != null) points_text!.text = "+" + power_points;
            power = Saturating.Add(power, power_points);
            Prefs.SetInt(Keys.Power, power);
        }
        else if (points_text != null) points_text!.text = "000";
    }

    // A result code from a store written by another build may lie outside the list: nothing is shown then.
    void Show(GameObject?[] byResult)
    {
        if (winlose < 0 || winlose >= byResult.Length) return;
        var go = byResult[winlose];
        if (go != null) go!.SetActive(true);
    }
}
