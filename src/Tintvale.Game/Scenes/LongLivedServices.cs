using Tintvale.Engine;

namespace Tintvale.Game.Scenes;

/// <summary>
/// Creates, once per run, the components that live for the whole run: the sound and music
/// players and the language controller (each keeps itself across scene changes). A later preload
/// finds them and makes no second set.
/// </summary>
public static class LongLivedServices
{
    /// <summary>Creates whatever of the long-lived set does not exist yet.</summary>
    public static void EnsureCreated()
    {
        if (SoundManager.instance is not { IsDestroyed: false })
        {
            SoundManager.Create();
        }

        if (MusicManager.instance is not { IsDestroyed: false })
        {
            MusicManager.Create();
        }

        if (LanguageControl.instance is not { IsDestroyed: false })
        {
            LanguageControl.Create();
        }
    }
}
