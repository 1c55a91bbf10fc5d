namespace Velmora.Engine;

public enum LogLevel { Message, Warning, Error }
