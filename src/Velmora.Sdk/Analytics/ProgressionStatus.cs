/*
 * Stage of a progression event, which NewProgressionEvent writes as its name, e.g. "Start".
 */
using Velmora.Sdk.Ads;

namespace Velmora.Sdk.Analytics;

public enum ProgressionStatus { Undefined, Start, Complete, Fail }
