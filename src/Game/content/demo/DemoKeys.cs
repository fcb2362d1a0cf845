using Miaojing.Engine;

namespace Miaojing.Game.Content.Demo;

/// <summary>Keys of the demo scenes: Escape quits, O turns the window between landscape and portrait, F toggles full screen.</summary>
public sealed class DemoKeys : MonoBehaviour
{
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) Application.Quit();
        if (Input.GetKeyDown(KeyCode.O))
            Screen.orientation = Screen.orientation == ScreenOrientation.Portrait ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
        if (Input.GetKeyDown(KeyCode.F)) Screen.fullScreen = !Screen.fullScreen;
    }
}
