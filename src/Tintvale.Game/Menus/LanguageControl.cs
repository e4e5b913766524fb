using Tintvale.Engine;
using Tintvale.Game.Services;

namespace Tintvale.Game.Menus;

/// <summary>
/// The run's one language controller: holds the current language, answers text lookups by key and
/// rewrites every registered <see cref="LocalizedLabel"/> when the player picks another language.
/// It is created in the first scene and kept across scene changes; labels of later scenes register
/// with it. The stored "language" setting is the single source of truth: the chooser writes it,
/// then asks the controller to catch up (<see cref="RefreshInfoLanguage"/>).
/// </summary>
public sealed class LanguageControl : Component
{
    /// <summary>The stored key of the chosen language (an int, a <see cref="LANGUAGE_TXT"/> value).</summary>
    public const string LANGUAGE_KEY = "language";

    /// <summary>The chooser's caption of each language, indexed by its value; fixed, never looked up.</summary>
    public static readonly IReadOnlyList<string> LANGUAGE_CAPTIONS = ["ENGLISH", "TIẾNG VIỆT", "日本語", "한국어", "PORTUGUÊS"];

    /// <summary>The running controller, or null before the first scene made it.</summary>
    public static LanguageControl? instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    private static readonly RunLocal<LanguageControl?> InstanceSlot = new();

    private static readonly RunLocal<Action<int>?> ChangeLanguageHandlers = new();

    /// <summary>The text data; read from the assets when the controller wakes without one.</summary>
    public LocalizeLanguage? infoLanguage;

    /// <summary>The labels that registered themselves, in registration order; destroyed ones are trimmed at a language change.</summary>
    public List<LocalizedLabel> listLabel = [];

    /// <summary>The current language (a <see cref="LANGUAGE_TXT"/> value as stored; it may lie outside them).</summary>
    public int idLanguageList;

    /// <summary>
    /// Raised after the current language changed and before the labels are rewritten, with the new
    /// value. Screens that compose texts in code (the water sort level label, the settings popup's
    /// level line) rebuild them here.
    /// </summary>
    public static event Action<int>? OnChangeLanguage
    {
        add => ChangeLanguageHandlers.Value += value;
        remove => ChangeLanguageHandlers.Value -= value;
    }

    /// <summary>Makes the controller on a new root object of its own, kept across scene changes, over <paramref name="data"/> or, when null, the language files.</summary>
    public static LanguageControl Create(LocalizeLanguage? data = null)
    {
        var go = new GameObject("LanguageControl");

        // Wake after the data is in place, so a given asset is used instead of the files.
        LanguageControl control;
        using (go.Runtime.BeginConstruction())
        {
            control = go.AddComponent<LanguageControl>();
            control.infoLanguage = data;
        }

        // A controller that was already running stays; the new one has destroyed itself.
        return instance ?? control;
    }

    /// <summary>The chooser's caption of <paramref name="idLanguage"/>: "ENGLISH" for 0 and for any value outside 1..4.</summary>
    public static string GetLanguageCaption(int idLanguage) =>
        idLanguage is >= 1 and <= 4 ? LANGUAGE_CAPTIONS[idLanguage] : LANGUAGE_CAPTIONS[0];

    /// <summary>
    /// The text of <paramref name="id"/> in the current language, or "" when no language has it (or
    /// no controller runs). When the current language's file failed to load, or lacks the key,
    /// English answers; when English cannot either, another language does (<see cref="LocalizeLanguage.GetShownText"/>).
    /// </summary>
    public static string GetStringByKey(string id)
    {
        if (instance is not { IsDestroyed: false } control || control.infoLanguage is not { } data || id is null)
        {
            return "";
        }

        return data.GetShownText(control.idLanguageList, id);
    }

    /// <summary>Whether <paramref name="idLanguage"/> is one of the five languages (any other stored value means English).</summary>
    public static bool IsKnownLanguage(int idLanguage) => idLanguage >= 0 && idLanguage < LocalizeLanguage.FILE_NAMES.Count;

    /// <summary>Registers a label to be rewritten at language changes.</summary>
    public static void AddListLabel(LocalizedLabel item)
    {
        if (item is null)
        {
            return;
        }

        if (instance is { IsDestroyed: false } control)
        {
            control.listLabel.Add(item);
        }
        else
        {
            Log.Debug($"Label '{item.idString}' started before the language controller; it will not follow language changes.");
        }
    }

    /// <summary>Forgets a label whose object is going, so a destroyed scene is not kept alive by it.</summary>
    public static void RemoveListLabel(LocalizedLabel item)
    {
        if (item is not null && instance is { IsDestroyed: false } control)
        {
            control.listLabel.Remove(item);
        }
    }

    /// <summary>
    /// Re-reads the stored language (default 0); when it differs from the current one, takes it,
    /// raises <see cref="OnChangeLanguage"/> and rewrites the registered labels from the last to
    /// the first, dropping those whose scene is gone.
    /// </summary>
    public static void RefreshInfoLanguage()
    {
        if (instance is { IsDestroyed: false } control)
        {
            control.Refresh();
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (instance is { IsDestroyed: false } running && running != this)
        {
            // A second scene that also holds a controller: the first one keeps the labels.
            GameObject.Destroy(GameObject);
            return;
        }

        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);

        // The platform's own layers (the consent form of the first start, the ad overlays) speak
        // the player's language too.
        PlatformServices.Current.Texts.Source = GetStringByKey;
        infoLanguage ??= LocalizeLanguage.Load(GameObject.Runtime.Resources);

        var settings = EngineRuntime.Current.Settings;
        idLanguageList = settings?.GetInt(LANGUAGE_KEY, -1) ?? -1;
        if (idLanguageList >= 0)
        {
            if (!IsKnownLanguage(idLanguageList))
            {
                Log.Warn($"The stored language {idLanguageList} is not one of the game's languages; texts are shown in English.");
            }

            return;
        }

        idLanguageList = (int)DeviceLanguage.Detect(Services.PlatformServices.Current.Language);
        if (settings is not null)
        {
            settings.SetInt(LANGUAGE_KEY, idLanguageList);
            settings.Save();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private void Refresh()
    {
        var stored = EngineRuntime.Current.Settings?.GetInt(LANGUAGE_KEY, 0) ?? 0;
        if (stored == idLanguageList)
        {
            return;
        }

        idLanguageList = stored;
        ChangeLanguageHandlers.Value?.Invoke(stored);
        for (var i = listLabel.Count - 1; i >= 0; i--)
        {
            var label = listLabel[i];
            if (label is null || label.IsDestroyed || label.GameObject.IsDestroyed)
            {
                listLabel.RemoveAt(i);
            }
            else
            {
                label.SetText();
            }
        }
    }
}
