using Crumbtown.Engine.Core;
using Crumbtown.Game.Economy;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Progress;

namespace Crumbtown.Game.Tests.Lives;

public class LifePopupTests
{
    private static LifePopup Open(LifeScene scene)
    {
        var opener = new SceneObject(scene.Test.Host, "Opener").AddComponent<PopupOpener>();
        opener.PopupPrefab = Life.LifePopupPath;
        opener.OpenPopup();
        scene.Test.Advance(0.5f);
        return scene.Test.Host.Scenes.Find(Life.LifePopupName)!.GetComponent<LifePopup>()!;
    }

    /// <summary>2 of 5 lives at 20 coins each: the refill costs 60 and fills the bar, or opens the shop when short.</summary>
    [Theory]
    [InlineData(100, true, 40, 5)]
    [InlineData(60, true, 0, 5)]
    [InlineData(59, false, 59, 2)]
    public void ARefillFillsEveryMissingLifeForItsPrice(int coins, bool bought, int coinsAfter, int lives)
    {
        using var scene = new LifeScene(2, 900f, LifeScene.Ago(0));
        TestServices.Progress!.SavePlayerCoin(coins);
        var popup = Open(scene);
        Assert.Equal("Life: 2/5", popup.LifeRemain!.Text);
        Assert.Equal(60, popup.Cost);

        popup.RecoveryButtonClick();
        scene.Test.Advance(0.5f);
        Assert.Equal(coinsAfter, TestServices.Progress.PlayerCoin);
        Assert.Equal(lives, scene.Settings.Life);
        Assert.Equal(bought, !popup.RecoveryButton!.ActiveSelf);
        Assert.Equal(!bought, scene.Test.Host.Scenes.Find(ShopPopups.MapName) != null);
        if (bought) Assert.Equal("Life: 5/5", popup.LifeRemain.Text);
    }

    [Fact]
    public void ThePriceIsThatOfTheLivesMissingWhenTheRefillIsPressed()
    {
        using var scene = new LifeScene(2, 10f, LifeScene.Ago(0));
        TestServices.Progress!.SavePlayerCoin(100);
        var popup = Open(scene);
        Assert.Equal(60, popup.Cost);
        // a life comes back while the popup is open
        scene.Test.Advance(11f);
        Assert.Equal(3, scene.Settings.Life);
        popup.RecoveryButtonClick();
        Assert.Equal(60, TestServices.Progress.PlayerCoin);
        Assert.Equal(5, scene.Settings.Life);
    }
}
