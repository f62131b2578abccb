namespace Crumbtown.Game.Progress;

/// <summary>The best result of one level: score and stars are bests of their own, not of one play.</summary>
public sealed class LevelStatistic
{
    public LevelStatistic(int levelNumber, int levelScore, int levelStar)
    {
        this.levelNumber = levelNumber;
        this.levelScore = levelScore;
        this.levelStar = levelStar;
    }

    public int levelNumber;
    public int levelScore;
    public int levelStar;
}
