using System.Collections;
using Tintvale.Engine;

namespace Tintvale.Game.Core.Flow;

/// <summary>
/// Loader of the tile-match flavour's level objects (kept for that flavour's tests): the current
/// level from "CURREN_LEVEL", a win that stores the next one and shows the win popup after a
/// second, and the next level with a random pick once past the last.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>Stored key of the current level (spelt as stored).</summary>
    public const string CurrenLevelKey = "CURREN_LEVEL";

    /// <summary>The one loader.</summary>
    public static GameManager? instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    private static readonly RunLocal<GameManager?> InstanceSlot = new();

    /// <summary>The win screen object.</summary>
    public GameObject? winPopUp;

    /// <summary>When set, no level object is loaded at creation.</summary>
    public bool isTest;

    /// <summary>The level being played.</summary>
    public int currentLevel = 1;

    /// <summary>The last level; past it levels repeat at random.</summary>
    public int maxLevel = 20;

    /// <summary>The loaded level object.</summary>
    public GameObject? level;

    /// <summary>Resource name of a level template; "{0}" is the level number.</summary>
    public string levelTemplateName = "TileMatch/Level{0}";

    /// <inheritdoc />
    protected override void Awake()
    {
        instance ??= this;
        if (!isTest)
        {
            LoadLevel();
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        var store = GameObject.Runtime.Settings;
        if (store is not null && store.HasKey(CurrenLevelKey))
        {
            currentLevel = store.GetInt(CurrenLevelKey, currentLevel);
        }
    }

    /// <summary>The level is won: store the next level and show the win popup after 1 s.</summary>
    public void WinPhase()
    {
        var store = GameObject.Runtime.Settings;
        store?.SetInt(CurrenLevelKey, currentLevel + 1);
        store?.Save();
        StartRoutine(ShowWin(1.0f));
    }

    /// <summary>Goes on to the next level (the win popup's next button).</summary>
    public void NextLevel()
    {
        currentLevel++;
        if (currentLevel > maxLevel)
        {
            currentLevel = GameObject.Runtime.Random.Range(1, maxLevel);
            var store = GameObject.Runtime.Settings;
            store?.SetInt(CurrenLevelKey, currentLevel);
            store?.Save();
        }

        LoadLevel();
        winPopUp?.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private IEnumerator ShowWin(float seconds)
    {
        var waited = 0f;
        while (waited < seconds)
        {
            waited += Time.DeltaTime;
            yield return null;
        }

        winPopUp?.SetActive(true);
        GameObject.Destroy(level);
        level = null;
    }

    private void LoadLevel()
    {
        if (level is not null)
        {
            GameObject.Destroy(level);
        }

        var template = GameObject.Runtime.Resources.LoadTemplate(string.Format(System.Globalization.CultureInfo.InvariantCulture, levelTemplateName, currentLevel));
        level = template?.Instantiate(Transform);
    }
}

/// <summary>The next button of the tile-match win screen.</summary>
public sealed class WinPopUp : Component
{
    /// <summary>Goes on to the next level.</summary>
    public void Next() => GameManager.instance?.NextLevel();
}
