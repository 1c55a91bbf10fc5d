/*
 * Lists the states of a web request: running, succeeded, or failed in two ways.
 */
using System.Net.Http;

namespace Velmora.Engine;

public enum WebRequestResult { InProgress, Success, ConnectionError, ProtocolError }
