using QBK.Kit.BaseKit.Utils;

namespace QBK.PrototypeTemplate;

/// <summary>
/// Stores first and notifies afterwards, so a listener that reads the store sees the new value. Renaming
/// a key would orphan every existing save, so the spellings stay as they are, including the leading
/// underscore of the best score's key.
/// </summary>
public sealed class ScoreImpl(string scoreName) : IScore
{
    private IDataManager? _dataManager;

    public event ScoreEvent? OnScoreChanged;
    public event ScoreEvent? OnHighscoreChanged;

    public string ScoreName { get; } = scoreName;
    public string ScoreKey => "Score_" + ScoreName + "_score";
    public string HighscoreKey => "_Score_" + ScoreName + "_highscore";
    public int Score { get; private set; }
    public int Highscore { get; private set; }

    public void Init(IDataManager dataManager)
    {
        Precondition.CheckNotNull(ScoreName);
        _dataManager = dataManager;
        Score = _dataManager?.GetInt(ScoreKey, 0) ?? 0;
        Highscore = _dataManager?.GetInt(HighscoreKey, 0) ?? 0;
    }

    public void SetScore(int score)
    {
        Score = score;
        _dataManager?.SetData(ScoreKey, Score);
        OnScoreChanged?.Invoke(Score);
        if (Highscore < Score) SetHighscore(Score);
    }

    public void IncreaseScore(int scoreGain) => SetScore(Score + scoreGain);

    public void ResetScore() => SetScore(0);

    public void Reset()
    {
        SetScore(0);
        SetHighscore(0);
    }

    private void SetHighscore(int highscore)
    {
        Highscore = highscore;
        _dataManager?.SetData(HighscoreKey, Highscore);
        OnHighscoreChanged?.Invoke(Highscore);
    }
}
