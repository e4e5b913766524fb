namespace Tintvale.Game.Services;

/// <summary>Opens a web address in the player's browser.</summary>
public interface IUrlOpener
{
    /// <summary>
    /// Opens <paramref name="url"/>, an absolute http(s) address the caller has checked; answers
    /// whether the opener was started.
    /// </summary>
    bool Open(string url);
}
