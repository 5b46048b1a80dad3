namespace CinderRails.Platform;

/// <summary>A save that cannot be read; the message is one line naming the file and the reason.</summary>
public sealed class SaveUnreadableException(string message) : Exception(message);
