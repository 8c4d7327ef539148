/*
 * Checks AdsController in two modes. In a debug build nothing reaches Adverts and a reward is
 * granted at once; in a release each request goes out under its method's name and the answer to a
 * reward video is taken up on a later tick. The release tests touch Live first and then set
 * AndroidStudioProyect, and they read what was sent from Adverts.calls.
 */
using Laneweaver.Gameplay.Profile;

namespace Laneweaver.Gameplay.Tests.Profile;

public sealed class AdsControllerTests : GameTest
{
    [Fact]
    public void InADebugBuild_NothingIsCalled_AndAVideoCountsAsWatchedAtOnce()
    {
        // The flag is static, so its old value is kept and put back in the finally block, even
        // after a failed check.
        bool wasDebug = Application.isDebugBuild;
        Application.isDebugBuild = true;
        try
        {
            AdsController.ShowBanner();
            Assert.False(AdsController.AndroidStudioProyect);
            AdsController.ShowVideoReward(0);
            Assert.True(AdsController.RewardResoult);
            Assert.True(Log.Contains(LogLevel.Info, "Reward debug"));
            Assert.Empty(Adverts.calls);
            GameObject ads = GameObject.Find("AdsController")!;
            // Being in this scene is what lets the object outlive a change of level.
            Assert.Equal("DontDestroyOnLoad", ads.scene.name);
        }
        finally
        {
            Application.isDebugBuild = wasDebug;
        }
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("True", false)]
    [InlineData("false", false)]
    [InlineData("", false)]
    public void InARelease_TheResultArrivesLater_AndOnlyExactTrueCounts(string answer, bool watched)
    {
        _ = AdsController.Live;
        AdsController.AndroidStudioProyect = true;
        Adverts.rewardResult = answer;
        AdsController.ShowVideoReward(3);
        // Even when the answer will be "true", the result is false straight after the request, so
        // a caller has to wait for a later tick.
        Assert.False(AdsController.RewardResoult);
        Assert.True(Log.Contains(LogLevel.Info, "Reward 3"));
        Tick();
        Assert.Equal(watched, AdsController.RewardResoult);
        // The argument 3 appears in the log but not in the name of the call.
        Assert.Equal(["com.game.LoadLibraries.ShowVideoRewardKyto"], Adverts.calls);
    }

    [Fact]
    public void InARelease_EachCallNamesItsMethod()
    {
        _ = AdsController.Live;
        AdsController.AndroidStudioProyect = true;
        AdsController.ShowBanner();
        AdsController.HideBanner();
        AdsController.ShowInterstitial();
        AdsController.ShowVideo();
        // The list is compared in order, so one request must lead to exactly one call, in the same
        // sequence.
        Assert.Equal(
            ["com.game.LoadLibraries.ShowBannerKyto", "com.game.LoadLibraries.HideBannerKyto", "com.game.LoadLibraries.ShowInterstitialKyto", "com.game.LoadLibraries.ShowVideoKyto"],
            Adverts.calls);
    }
}
