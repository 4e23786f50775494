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
    /// <summary>The screen is shown again after its replay: the reward was paid when it was first shown.</summary>
    public bool paid;

    public override void Awake()
    {
        power = Prefs.GetInt(Keys.Power);
        winlose = Prefs.GetInt(Keys.arcadeWinLose);
        Show(winloseImg);
        Show(winloseSpawn);
        if (winlose == 1)
        {
            if (points_text != null) points_text!.text = "+" + power_points;
            if (paid) return;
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
