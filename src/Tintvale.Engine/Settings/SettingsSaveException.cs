namespace Tintvale.Engine.Settings;

/// <summary>Thrown by a settings backend whose save was refused, saying why in a player's terms.</summary>
public sealed class SettingsSaveException : IOException
{
    /// <summary>Creates the exception for <paramref name="trouble"/>.</summary>
    public SettingsSaveException(SaveTrouble trouble, string message, Exception? innerException = null)
        : base(message, innerException)
    {
        Trouble = trouble == SaveTrouble.None ? SaveTrouble.Failed : trouble;
    }

    /// <summary>Creates the exception with no reason known.</summary>
    public SettingsSaveException()
        : this(SaveTrouble.Failed, "The settings could not be saved.")
    {
    }

    /// <summary>Creates the exception with a message of the caller's and no reason known.</summary>
    public SettingsSaveException(string message)
        : this(SaveTrouble.Failed, message)
    {
    }

    /// <summary>Creates the exception with a message of the caller's, wrapping <paramref name="innerException"/>.</summary>
    public SettingsSaveException(string message, Exception innerException)
        : this(SaveTrouble.Failed, message, innerException)
    {
    }

    /// <summary>Why the save was refused; never <see cref="SaveTrouble.None"/>.</summary>
    public SaveTrouble Trouble { get; }
}
