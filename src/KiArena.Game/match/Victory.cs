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
}
