namespace QBK.PrototypeTemplate;

public delegate void ScoreEvent(int score);

/// <summary>A named, persistent score with a best score that follows it upwards.</summary>
public interface IScore
{
    event ScoreEvent OnScoreChanged;
    event ScoreEvent OnHighscoreChanged;

    string ScoreName { get; }
    int Score { get; }
    int Highscore { get; }

    void Init(IDataManager dataManager);
    void SetScore(int score);
    void IncreaseScore(int scoreGain);
    void ResetScore();
    void Reset();
}
