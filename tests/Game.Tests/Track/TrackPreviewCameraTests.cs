/*
 * Loads a track scene without a race and checks that a preview camera stands behind and above the
 * start, looks along the road and serves as the main camera. Adding another camera must then
 * remove it.
 */
using Laneweaver.Gameplay.Tests.Highway;
using Laneweaver.Gameplay.Track;

namespace Laneweaver.Gameplay.Tests.Track;

public sealed class TrackPreviewCameraTests : RoadWorldTest
{
    [Fact]
    public void ATrackScene_IsSeenFromBehindTheStart_UntilARaceCameraComes()
    {
        SceneManager.Register("SnowPass", new TrackSceneBuilder("SnowPass"));
        SceneManager.LoadScene("SnowPass");
        GameLoop.Tick(DT);

        Transform start = GameObject.Find("start-road")!.transform;
        Transform cam = GameObject.Find("Track Camera")!.transform;
        // In the start's own space, behind is negative Z whichever way the road points.
        Vector3 offset = start.InverseTransformPoint(cam.position);
        Assert.Equal(-TrackPreviewCamera.DISTANCE, offset.Z, 2);
        Assert.Equal(TrackPreviewCamera.HEIGHT, offset.Y, 2);
        Assert.Equal(0f, offset.X, 2);
        Assert.True(Vector3.Dot(cam.forward, start.forward) > 0.8f);
        Assert.Same(cam.GetComponent<Camera>(), Camera.main);

        new GameObject("Race Camera").AddComponent<Camera>();
        GameLoop.TickFrames(2, DT);

        Assert.Null(GameObject.Find("Track Camera"));
    }
}
