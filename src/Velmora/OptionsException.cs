namespace Velmora;

/// <summary>A command line that cannot be run: the message says what is wrong.</summary>
public sealed class OptionsException(string message) : Exception(message);
