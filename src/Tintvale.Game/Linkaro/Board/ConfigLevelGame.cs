namespace Tintvale.Game.Linkaro.Board;

/// <summary>Time and star marks of one level, as authored in its template.</summary>
public sealed class ConfigLevelGame
{
    /// <summary>Score lost per interval while playing.</summary>
    public const float scoreInterval_Decrease = 1.0f;

    /// <summary>Score gained per interval while playing.</summary>
    public const float scoreInterval_Increase = 3.0f;

    /// <summary>The level time in seconds.</summary>
    public float timeLinkaro = 120f;

    /// <summary>Carried for the tile-match flavour; the tile-connect game does not read it.</summary>
    public float timeA = 5f;

    /// <summary>Star marks; entries 1 to 3 are rewritten from the time when the level starts.</summary>
    public List<float> listScore_Stars = [0f, 25f, 50f, 75f];

    /// <summary>Carried for the tile-match flavour.</summary>
    public List<int> listRewards_CoinValue = [5, 5, 5, 10];

    /// <summary>Carried for the tile-match flavour.</summary>
    public List<int> listXReward_Value = [2, 3, 4, 5];

    /// <summary>Carried for the tile-match flavour.</summary>
    public List<int> listXReward_Percent = [50, 20, 20, 10];
}
