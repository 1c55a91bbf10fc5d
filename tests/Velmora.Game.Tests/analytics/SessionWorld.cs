/*
 * Prepares what the session tests share: a ServiceWorld holding settings, a boot list and two
 * scenes, plus a clock that reads the Now field. The constructor only writes assets and sets the
 * clock, so a test can replace a file before it calls Boot or Make. Dispose ends the underlying
 * world.
 */
using Velmora.Sdk.Sessions;
using Velmora.Game.Tests.Kit;

namespace Velmora.Game.Tests.analytics;

/// <summary>
/// A fresh run with build settings of known credentials, a clock the test moves, and two small
/// scenes that each carry a session manager.
/// </summary>
sealed class SessionWorld : IDisposable
{
    public const long AppId = 4107720931;
    public const string Key = "world-KEY-3e8f21ab90";
    public const string Secret = "world-SECRET-0b7c55d1e4f2";
    public static readonly DateTime Start = new(2026, 12, 24, 1, 0, 0, DateTimeKind.Local);

    public readonly ServiceWorld World = new();
    public DateTime Now = Start;

    /// <summary>
    /// The id is text so that a case can pass "0"; the default must stay equal to AppId, which
    /// tests compare against.
    /// </summary>
    public SessionWorld(string appId = "4107720931")
    {
        World.WriteAsset("ResCfgs/settings.json", $$"""
            {"adSdkKey":"{{new string('k', 86)}}","appOpenAdUnitId":"o","interstitialAdUnitId":"i","bannerAdUnitId":"b",
             "rewardedAdUnitId":"r","probeUrl":"https://probe.example/","sessionAppId":"{{appId}}",
             "sessionAppKey":"{{Key}}","sessionAppSecret":"{{Secret}}"}
            """);
        World.WriteAsset("Scenes/build.json", """["First", "Later"]""");
        foreach (var scene in new[] { "First", "Later" })
            World.WriteAsset($"Scenes/{scene}.json", $$"""
                {"roots":[{"name":"{{scene}}Root"},{"name":"TervoGAManager","components":[{"type":"TervoGAManager"}]}]}
                """);
        // The lambda reads the field at each call, so assigning Now moves the manager's clock at
        // once.
        TervoGAManager.Clock = () => Now;
    }

    public Host Host => World.Host;

    public static long Stamp(DateTime t) => CommonTools.ConvertTimeStamp(t);

    public IReadOnlyList<SessionMessage> Posted => TervoSdk.Posted;

    public string FilePath => Path.Combine(World.DataDir, "Sessions", "messages.jsonl");

    /// <summary>
    /// Starts a session without a scene load or a frame step: the start message is already posted
    /// when this returns.
    /// </summary>
    public TervoGAManager Make(string name = "TervoGAManager") => new GameObject(name).AddComponent<TervoGAManager>();

    /// <summary>
    /// Builds a new list at each read, so a list taken before the quit lacks the quit's lines.
    /// </summary>
    public List<string> Lines => World.Log.Select(l => l.line).ToList();

    public void Dispose() => World.Dispose();
}
