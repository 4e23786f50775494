namespace KiArena.Game;

/// <summary>The form switcher of one character: shows a form and stores it under "SelectedForm" + <see cref="formname"/>.</summary>
public partial class ShoppingSelectNewForm : Behaviour
{
    /// <summary>The form previews, by form number (0 base form).</summary>
    public GameObject?[] form = Array.Empty<GameObject?>();
    /// <summary>Completes the key: "Radu" for character 1, "Zizid" for character 2.</summary>
    public string formname = "";

    public override void Awake() => Prefs.SetInt(Keys.SelectedForm(formname), 0);

    /// <summary>Shows form <paramref name="f"/> and stores it.</summary>
    public void ChangeForm(int f)
    {
        foreach (var go in form) Lists.Show(go, false);
        Lists.Show(form, f, true);
        Prefs.SetInt(Keys.SelectedForm(formname), f);
    }
}
