namespace QBK.PrototypeTemplate;

public delegate void ScoreEvent(int score);

/// <summary>The best score is never set directly: it only rises when the score passes it, so no caller can lower it by accident.</summary>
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
