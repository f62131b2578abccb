namespace Crumbtown.Game.Progress;

/// <summary>The best result of one level: score and stars are bests of their own, not of one play.</summary>
public sealed class LevelStatistic
{
    public LevelStatistic(int levelNumber, int levelScore, int levelStar)
    {
        this.LevelNumber = levelNumber;
        this.LevelScore = levelScore;
        this.LevelStar = levelStar;
    }

    public int LevelNumber;
    public int LevelScore;
    public int LevelStar;
}
