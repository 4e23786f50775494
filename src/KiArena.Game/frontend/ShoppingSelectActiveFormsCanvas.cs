namespace KiArena.Game;

/// <summary>Shows the form panel of character 1 or 2 while that character is centred in the shop's list.</summary>
public partial class ShoppingSelectActiveFormsCanvas : Behaviour
{
    public int number_of_form;
    /// <summary>One object per form.</summary>
    public GameObject?[] form = Array.Empty<GameObject?>();
    /// <summary>The centred character number.</summary>
    public int selected;
    public ScrollrectSnap? srsnap;
    /// <summary>Form panels: entry 1 for character 1, entry 2 for character 2.</summary>
    public GameObject?[] CanvasFormPlayer = new GameObject?[3];
    /// <summary>Form price tags of characters 1 and 2.</summary>
    public GameObject?[] radu_forms_price = Array.Empty<GameObject?>();
    public GameObject?[] zizid_forms_price = Array.Empty<GameObject?>();

    public override void Update()
    {
        if (srsnap != null) selected = srsnap!.selected;
        Lists.Show(CanvasFormPlayer, 1, selected == 1);
        if (selected != 1) for (int i = 1; i < radu_forms_price.Length; i++) Lists.Show(radu_forms_price[i], false);
        Lists.Show(CanvasFormPlayer, 2, selected == 2);
        if (selected != 2) for (int i = 1; i < zizid_forms_price.Length; i++) Lists.Show(zizid_forms_price[i], false);
    }

    /// <summary>Shows form <paramref name="f"/> only (no key is written).</summary>
    public void ChangeForm(int f)
    {
        foreach (var go in form) Lists.Show(go, false);
        Lists.Show(form, f, true);
    }
}
