using Kickrider.Engine;
using Kickrider.Game.audio;
using Kickrider.Game.race;

namespace Kickrider.Game.frontend;

/// <summary>
/// The main menu's way into the classic tour: the button sound, the menu panel giving way to a loading panel,
/// then the classic tour's menu ("mainMenu") through the scene loader.
/// </summary>
public class ClassicTourLink : Component
{
    public GameObject? menuPanel;
    public GameObject? loadingPanel;

    public void OnClassicTourBtnClick()
    {
        SoundManager.Instance?.PlayButtonSound();
        services.AdsManager.GetInstance?.HideBanner();
        menuPanel?.SetActive(false);
        loadingPanel?.SetActive(true);
        SceneHop.After(this, SceneNames.TemplateMainMenu, MenuKit.LoadingHoldSeconds);
    }
}
