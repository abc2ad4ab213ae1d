namespace Pebblehop.Desktop.Commands;

/// <summary>A command line that cannot be run as given; the message is the one line shown.</summary>
public sealed class UsageException(string message) : Exception(message);
