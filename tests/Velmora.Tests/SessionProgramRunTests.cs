/*
 * Runs the whole program headless in process, with its log, stdout and stderr captured, then
 * inspects what it left in its data folder. The messages file has to hold a start message followed
 * by a quit message, with fixed fields and times that agree with each other. Only then are the
 * credentials read from the settings and searched for in the captured text and in the files under
 * the data folder, so the search covers the finished run.
 */
using System.Globalization;
using System.Text.Json;

namespace Velmora.Tests;

/// <summary>A whole headless run of the program: the session messages it leaves in a fresh data folder.</summary>
public sealed class SessionProgramRunTests
{
    [Fact]
    public void ARunSendsOneStartMessageThenAtTheQuitOneQuitMessageAndShowsNoCredential()
    {
        string data = LaunchScene.NewDir();
        var log = new List<string>();
        void OnLine(LogLevel level, string line) => log.Add(line);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // The event is static and outlives this test, so the handler comes off in the finally
        // block even when the run throws; otherwise later log lines would still land in this list.
        Debug.LineWritten += OnLine;
        int code;
        try
        {
            code = Program.Run(new[] { "--headless", "--frames", "600", "--data-dir", data }, stdout, stderr);
        }
        finally { Debug.LineWritten -= OnLine; }
        Assert.True(code == 0, stderr.ToString());

        // One JSON object per line, so the line count is the message count: a repeated start or a
        // missing quit fails here, before either line is parsed.
        var lines = File.ReadAllLines(Path.Combine(data, "Sessions", "messages.jsonl"));
        Assert.Equal(2, lines.Length);
        var start = JsonDocument.Parse(lines[0]).RootElement;
        var quit = JsonDocument.Parse(lines[1]).RootElement;
        // Comparing the names as a sequence pins their order too, and an added field fails as
        // surely as a missing one.
        Assert.Equal(new[] { "event", "sub", "fields" }, start.EnumerateObject().Select(p => p.Name));
        Assert.Equal(("10001", "101"), (start.GetProperty("event").GetString(), start.GetProperty("sub").GetString()));
        Assert.Equal(("60001", "601"), (quit.GetProperty("event").GetString(), quit.GetProperty("sub").GetString()));
        var s = start.GetProperty("fields");
        var q = quit.GetProperty("fields");
        Assert.Equal(new[] { "game_id", "pack_name", "gaid", "device_category", "enter_id", "client_time" },
            s.EnumerateObject().Select(p => p.Name));
        Assert.Equal(new[] { "game_id", "pack_name", "gaid", "device_category", "uin", "role_name", "role_id", "allonline_time", "client_time" },
            q.EnumerateObject().Select(p => p.Name));
        Assert.Equal("Velmora", s.GetProperty("pack_name").GetString());
        Assert.Equal("pc", q.GetProperty("device_category").GetString());
        Assert.Equal(JsonValueKind.Number, s.GetProperty("client_time").ValueKind);
        // the quit comes after the start, by the wall clock, within the few seconds the run takes
        long online = q.GetProperty("allonline_time").GetInt64();
        // Zero is allowed, since a short run may start and quit within the same clock second.
        Assert.InRange(online, 0, 120);
        // The three times must agree exactly: a start at 1000 with 5 online needs a quit at 1005.
        Assert.Equal(s.GetProperty("client_time").GetInt32() + online, q.GetProperty("client_time").GetInt32());
        Assert.Contains("Tervo GA Init Success!", log);
        Assert.Contains("========== Game Quit Tervo", log);
        Assert.Contains("Tervo App Id: " + GameSettingsAppId(), log);

        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(Resources.Root, "ResCfgs", "settings.json")));
        var secrets = new[] { "sessionAppKey", "sessionAppSecret" }.Select(k => settings.RootElement.GetProperty(k).GetString()!).ToList();
        // Guards the search below: a very short value could turn up in ordinary text by chance.
        Assert.All(secrets, x => Assert.True(x.Length >= 16));
        var outputs = new List<(string where, string text)>
        {
            ("log", string.Join("\n", log)), ("stdout", stdout.ToString()), ("stderr", stderr.ToString()),
        };
        foreach (var f in Directory.EnumerateFiles(data, "*", SearchOption.AllDirectories))
            outputs.Add((f, File.ReadAllText(f)));
        // The failure message names the place where a credential was found, not the credential
        // itself.
        foreach (var (where, text) in outputs)
            foreach (var secret in secrets)
                Assert.False(text.Contains(secret, StringComparison.Ordinal), $"a session credential appears in {where}");
    }

    static string GameSettingsAppId()
    {
        // Settings hold the id as a string; parsing and reprinting it gives the plain decimal form
        // expected in the log, so "0042" would become "42".
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(Resources.Root, "ResCfgs", "settings.json")));
        return long.Parse(settings.RootElement.GetProperty("sessionAppId").GetString()!, CultureInfo.InvariantCulture)
            .ToString(CultureInfo.InvariantCulture);
    }
}
