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

    /// <summary>The popup says when the next life comes, counting down on the game's clock, and that the lives are full once they are.</summary>
    [Fact]
    public void TheNextLifesTimeCountsDownAndFullSaysSo()
    {
        // 30 minutes a life: 12:34 to the fourth, then 30:00 more to the fifth
        using var scene = new LifeScene(3, 754f, LifeScene.Ago(0));
        var popup = Open(scene);
        var full = popup.FullText!.Object;
        Assert.Equal("Next life in 12:33", popup.NextLife!.Text); // half a second of opening has gone
        Assert.False(full.ActiveSelf);

        scene.Test.Advance(60f);
        Assert.Equal("Next life in 11:33", popup.NextLife.Text);
        Assert.Equal("Life: 3/5", popup.LifeRemain!.Text);

        scene.Test.Advance(694f);
        Assert.Equal("Life: 4/5", popup.LifeRemain.Text);
        Assert.StartsWith("Next life in 29:5", popup.NextLife.Text);

        scene.Test.Advance(1800f);
        Assert.Equal("Life: 5/5", popup.LifeRemain.Text);
        Assert.Equal("", popup.NextLife.Text);
        Assert.True(full.ActiveSelf);
        Assert.Equal("Your lives are full. Go play!", popup.FullText.Text);
        Assert.False(popup.RecoveryButton!.ActiveSelf);
    }
}
