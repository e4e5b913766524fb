using Tintvale.Engine;
using Tintvale.Engine.Settings;
using Tintvale.Engine.UI;
using Tintvale.Game.Menus;
using Tintvale.Game.Services;
using Tintvale.Game.Tests.Fakes;

namespace Tintvale.Game.Tests.Localisation;

/// <summary>
/// A headless run for the language pieces: the system language faked, a canvas and
/// an event system for UI, and helpers to make small language assets.
/// </summary>
internal sealed class LocalisationFixture : IDisposable
{
    public LocalisationFixture(string? assetsPath = null, ISettingsBackend? backend = null, string system = "")
    {
        Host = new HeadlessHost(new HeadlessOptions { AssetsPath = assetsPath, SettingsBackend = backend });
        PlatformServices.Install(new PlatformServices { Language = new FakeSystemLanguage(system) });
    }

    public HeadlessHost Host { get; }

    public SettingsStore Settings => Host.Runtime.Settings!;

    /// <summary>An asset with the given (language, key, text) entries, in that order.</summary>
    public static LocalizeLanguage Asset(params (LANGUAGE_TXT Language, string Key, string Content)[] entries)
    {
        var asset = new LocalizeLanguage();
        foreach (var (language, key, content) in entries)
        {
            var entry = asset.listLanguage.LastOrDefault();
            if (entry is null || entry.typeLanguage != language)
            {
                entry = new CountryInfoLanguage { typeLanguage = language };
                asset.listLanguage.Add(entry);
            }

            entry.listInfo.Add(new InfoLanguage { key = key, content = content });
        }

        return asset;
    }

    /// <summary>A canvas (at the design resolution) with an event system, for UI under test.</summary>
    public GameObject Canvas()
    {
        var root = GameObject.CreateUI("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        return root;
    }

    /// <summary>A text under <paramref name="parent"/> showing <paramref name="authored"/>, with a label for <paramref name="key"/>.</summary>
    public static (Text Text, LocalizedLabel Label) Label(Transform parent, string key, string authored, LocalizedLabel.Style style = LocalizedLabel.Style.None)
    {
        var go = GameObject.CreateUI($"Label_{key}", parent);
        var text = go.AddComponent<Text>();
        text.Value = authored;
        var label = go.AddComponent<LocalizedLabel>();
        label.idString = key;
        label.style = style;
        return (text, label);
    }

    /// <summary>Stores a language choice the way the chooser does, then lets the controller catch up.</summary>
    public void Pick(LANGUAGE_TXT language)
    {
        Settings.SetInt(LanguageControl.LANGUAGE_KEY, (int)language);
        LanguageControl.RefreshInfoLanguage();
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
