/*
 * Runs the ad code's connectivity check against a real HTTP listener on the loopback address and
 * checks the answer it hands to its callback. A background task serves one request and notes its
 * method, while the test thread steps the host's frames until the coroutine has reported.
 */
using System.Net;
using System.Net.Sockets;

namespace Velmora.Game.Tests.ads;

public class ReachabilityTests
{
    /// <summary>
    /// Binding to port 0 makes the system pick an unused port, which is released again so that the
    /// listener can take it or, in the null case, so that nobody holds it.
    /// </summary>
    static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(404, false)]
    [InlineData(503, false)]
    [InlineData(null, false)] // nobody listening: the connection is refused
    public void CheckInternetConnection_IsTrueOnlyForA200AnswerToHead(int? status, bool reachable)
    {
        int port = FreePort();
        string url = $"http://127.0.0.1:{port}/probe";
        using var listener = new HttpListener();
        var methods = new List<string>();
        if (status is int code)
        {
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            listener.Start();
            _ = Task.Run(async () =>
            {
                var ctx = await listener.GetContextAsync();
                lock (methods) methods.Add(ctx.Request.HttpMethod);
                ctx.Response.StatusCode = code;
                ctx.Response.Close();
            });
        }
        using var w = new AdWorld(settings: $$"""{"probeUrl":"{{url}}"}""");
        var ads = w.CreateAds();

        bool? result = null;
        ads.StartCoroutine(ads.CheckInternetConnection(r => result = r));
        // the request runs off the main thread; frames go on until its answer is read
        for (int i = 0; i < 2000 && result is null; i++)
        {
            w.Host.Step();
            Thread.Sleep(5);
        }

        // A check that never reports leaves null here, and null is not false, so the refused case
        // also needs a real callback.
        Assert.Equal(reachable, result);
        if (status is not null) lock (methods) Assert.Equal(new[] { "HEAD" }, methods);
    }
}
