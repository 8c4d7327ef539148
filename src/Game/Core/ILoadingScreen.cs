namespace Laneweaver.Gameplay.Core;

/// <summary>A loading screen in the loaded scenes that shows a race scene's background load.</summary>
public interface ILoadingScreen
{
    void Track(AsyncOperation load);
}
