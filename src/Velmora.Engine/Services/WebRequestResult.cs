namespace Velmora.Engine;

public enum WebRequestResult { InProgress, Success, ConnectionError, ProtocolError }
