using Crumbtown.Engine.Core;

namespace Crumbtown.Game.PlayUI;

/// <summary>The play screen's top bar: level, moves, score count-up, star progress and the growing cake.</summary>
public sealed partial class UITop : Component
{
    public void UpdateScoreAmount(int score) => UpdateScoreAmountImpl(score);
    public void UpdateProgressBar(int score) => UpdateProgressBarImpl(score);
    public void DecreaseMoves(bool effect) => DecreaseMovesImpl(effect);
    public void Set5Moves() => Set5MovesImpl();

    partial void UpdateScoreAmountImpl(int score);
    partial void UpdateProgressBarImpl(int score);
    partial void DecreaseMovesImpl(bool effect);
    partial void Set5MovesImpl();
}
