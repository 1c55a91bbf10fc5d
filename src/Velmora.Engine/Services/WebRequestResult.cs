/*
 * Tells a request's outcome: ConnectionError includes time-outs and malformed addresses,
 * ProtocolError means a non-success HTTP status.
 */
namespace Velmora.Engine.Services;

public enum WebRequestResult { InProgress, Success, ConnectionError, ProtocolError }
