using Crumbtown.Engine.Core;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Progress;

namespace Crumbtown.Game.Tests.Lives;

public class LifePopupTests
{
    private static LifePopup Open(LifeScene scene)
    {
        var opener = new SceneObject(scene.Test.Host, "Opener").AddComponent<PopupOpener>();
        opener.popupPrefab = Life.LifePopupPath;
        opener.OpenPopup();
        scene.Test.Advance(0.5f);
        return scene.Test.Host.Scenes.Find(Life.LifePopupName)!.GetComponent<LifePopup>()!;
    }

    /// <summary>2 of 5 lives at 20 coins each: the refill costs 60 and fills the bar, or opens the shop when short.</summary>
    [Theory]
    [InlineData(100, true, 40, 5)]
    [InlineData(60, true, 0, 5)]
    [InlineData(59, false, 59, 2)]
    public void A_refill_fills_every_missing_life_for_its_price(int coins, bool bought, int coinsAfter, int lives)
    {
        using var scene = new LifeScene(2, 900f, LifeScene.Ago(0));
        TestServices.Progress!.SavePlayerCoin(coins);
        var popup = Open(scene);
        Assert.Equal("Life: 2/5", popup.lifeRemain!.Text);
        Assert.Equal(60, popup.cost);

        popup.RecoveryButtonClick();
        scene.Test.Advance(0.5f);
        Assert.Equal(coinsAfter, TestServices.Progress.playerCoin);
        Assert.Equal(lives, scene.Settings.life);
        Assert.Equal(bought, !popup.recoveryButton!.ActiveSelf);
        Assert.Equal(!bought, scene.Test.Host.Scenes.Find(ShopPopups.MapName) != null);
        if (bought) Assert.Equal("Life: 5/5", popup.lifeRemain.Text);
    }

    [Fact]
    public void The_price_is_that_of_the_lives_missing_when_the_refill_is_pressed()
    {
        using var scene = new LifeScene(2, 10f, LifeScene.Ago(0));
        TestServices.Progress!.SavePlayerCoin(100);
        var popup = Open(scene);
        Assert.Equal(60, popup.cost);
        // a life comes back while the popup is open
        scene.Test.Advance(11f);
        Assert.Equal(3, scene.Settings.life);
        popup.RecoveryButtonClick();
        Assert.Equal(60, TestServices.Progress.playerCoin);
        Assert.Equal(5, scene.Settings.life);
    }
}
