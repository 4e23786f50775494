namespace KiArena.Game;

/// <summary>Owner of a selection screen's step: 0 nothing, 1 player highlighted, 2 player confirmed, 3 opponent highlighted, 4 both chosen.</summary>
public partial class ArcadeController : Behaviour
{
    /// <summary>The selection step.</summary>
    public int SceneProgress;

    /// <summary>Steps back once: to the menu from steps 0 and 1, else clears the last confirmed or highlighted choice.</summary>
    public void back()
    {
        switch (SceneProgress)
        {
            case 0:
            case 1:
                LoadScene(SceneTable.MainMenu.Index);
                break;
            case 2:
                Prefs.SetInt(Keys.PlayerSelecionado, 0);
                SceneProgress = 0;
                break;
            case 3:
                Prefs.SetInt(Keys.EnemySelecionado, 0);
                SceneProgress = 2;
                break;
            case 4:
                Prefs.SetInt(Keys.EnemySelecionado, 0);
                SceneProgress = 3;
                break;
        }
    }

    /// <summary>Leaves the selection for the scene with build index <paramref name="scene"/>.</summary>
    public void Loading(int scene) => LoadScene(scene);
}
