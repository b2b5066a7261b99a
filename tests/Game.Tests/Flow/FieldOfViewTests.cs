using Xunit;

namespace Hookline.Tests.Game.Flow;

/// <summary>The camera's field of view per level: an entry of exactly 0 keeps the scene's camera.</summary>
public sealed class FieldOfViewTests
{
    [Theory]
    [InlineData(0f, false)]
    [InlineData(42.5f, true)]
    [InlineData(0.001f, true)]
    public void TheLevelsEntryIsHandedToTheCameraUnlessItIsZero(float entry, bool applied)
    {
        var s = new GameSession();
        float sceneFov = 0;
        s.Start(() =>
        {
            sceneFov = s.Controller._MainCam!.FieldOfView;
            s.Controller._CamFOV!._CamFOVs[0] = entry;
        });
        Assert.Equal(applied ? entry : sceneFov, s.Controller._MainCam!.FieldOfView);
    }

    [Fact]
    public void ALevelWithoutAnEntryKeepsTheCameraAndSaysSo()
    {
        var s = new GameSession();
        float sceneFov = 0;
        s.Start(() =>
        {
            sceneFov = s.Controller._MainCam!.FieldOfView;
            s.Controller._CamFOV!._CamFOVs.Clear();
        });
        Assert.Equal(sceneFov, s.Controller._MainCam!.FieldOfView);
        Assert.Contains(s.Host.Log, line => line.Contains("field-of-view", StringComparison.Ordinal));
        Assert.Equal(Hookline.Game.Flow.GameState.Gameplay, s.Controller._State);
    }
}
