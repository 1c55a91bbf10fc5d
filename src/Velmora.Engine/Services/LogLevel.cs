/*
 * Ranks log entries from Message, the zero default, up to Error.
 */
namespace Velmora.Engine.Services;

public enum LogLevel { Message, Warning, Error }
