/*
 * Drives the session SDK as a game would, through static fields and calls on its Java class, and
 * reads the results from TervoSdk and from Sessions/messages.jsonl. The application, id, key and
 * secret must be set before InitTervoSDK, and message calls are refused until that has succeeded.
 * A message then goes through CreateMsg, any number of SetMsg or SetMsgInt calls, PostMsg and
 * CompleteMsg; a call out of this order throws a JavaException. One message can be open at a time.
 */
using Velmora.Sdk.Bridge;
using Velmora.Sdk.Sessions;
using Velmora.Game.Tests.Kit;

namespace Velmora.Sdk.Tests.Sessions;

public sealed class TervoSdkTests : IDisposable
{
    /// <summary>
    /// Distinctive texts, so that the searches in messages, file and log cannot match them by
    /// chance.
    /// </summary>
    const string Key = "unit-KEY-5d1c0e9a";
    const string Secret = "unit-SECRET-77a2b4f0c3";
    readonly ServiceWorld world = new();
    /// <summary>
    /// Must stay below world: initialisers run in the order written, and the constructor of
    /// JavaClass looks the class up in the current run.
    /// </summary>
    readonly JavaClass sdk = new(TervoSdk.ClassName);

    public void Dispose() => world.Dispose();

    string FilePath => Path.Combine(world.DataDir, "Sessions", "messages.jsonl");

    /// <summary>
    /// Sets the static fields first, since InitTervoSDK checks them. The defaults succeed, so a
    /// test changes only the part it wants to be wrong. The default id is above int.MaxValue
    /// (2147483647) and therefore shows that ids are handled as longs.
    /// </summary>
    void Init(long id = 4107720931, string? key = Key, string? secret = Secret, bool withApp = true)
    {
        if (withApp) sdk.SetStatic("appIn", new JavaObject("com.test.App"));
        sdk.CallStatic("SetDefaultRegion");
        sdk.SetStatic("AppId", id);
        sdk.SetStatic("AppKey", key);
        sdk.SetStatic("AppSecret", secret);
        sdk.CallStatic("InitTervoSDK");
    }

    /// <summary>
    /// The first text picks the case in Call, the second is the method name expected in the error.
    /// They differ for SetMsgInt, whose two overloads report the same name.
    /// </summary>
    public static TheoryData<string, string> MessageCalls => new()
    {
        { "CreateMsg", "CreateMsg" },
        { "SetMsg", "SetMsg" },
        { "SetMsgInt int", "SetMsgInt" },
        { "SetMsgInt long", "SetMsgInt" },
        { "PostMsg", "PostMsg" },
        { "CompleteMsg", "CompleteMsg" },
    };

    void Call(string what)
    {
        switch (what)
        {
            case "CreateMsg": sdk.CallStatic("CreateMsg"); break;
            case "SetMsg": sdk.CallStatic("SetMsg", "k", "v"); break;
            case "SetMsgInt int": sdk.CallStatic("SetMsgInt", "k", 1); break;
            case "SetMsgInt long": sdk.CallStatic("SetMsgInt", "k", 1L); break;
            case "PostMsg": sdk.CallStatic("PostMsg", "10001", "101"); break;
            case "CompleteMsg": sdk.CallStatic("CompleteMsg"); break;
            default: throw new ArgumentException(what);
        }
    }

    [Theory]
    [MemberData(nameof(MessageCalls))]
    public void BeforeInitialisationEveryMessageCallIsRefused(string what, string method)
    {
        var e = Assert.Throws<JavaException>(() => Call(what));
        Assert.Equal("java.lang.IllegalStateException", e.JavaClassName);
        Assert.Contains($"TervoSDKInit.{method}: InitTervoSDK has not succeeded", e.Message, StringComparison.Ordinal);
        Assert.Empty(TervoSdk.Posted);
        // A refused call must leave no trace, so not even an empty file may appear.
        Assert.False(File.Exists(FilePath));
    }

    [Theory]
    [InlineData(0L, Key, Secret, true, "AppId is 0")]
    [InlineData(7L, "", Secret, true, "AppKey is empty")]
    [InlineData(7L, null, Secret, true, "AppKey is empty")]
    [InlineData(7L, Key, "", true, "AppSecret is empty")]
    [InlineData(7L, Key, null, true, "AppSecret is empty")]
    [InlineData(7L, Key, Secret, false, "appIn is not set")]
    public void InitialisationNeedsTheApplicationANonZeroIdAKeyAndASecret(long id, string? key, string? secret, bool withApp, string why)
    {
        // Each row breaks exactly one requirement, so the reason at the end of the message shows
        // which check refused it.
        var e = Assert.Throws<JavaException>(() => Init(id, key, secret, withApp));
        Assert.EndsWith("InitTervoSDK: " + why, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(Key, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(Secret, e.Message, StringComparison.Ordinal);
        Assert.False(TervoSdk.IsInitialized);
        // A failed initialisation counts as none: messages are still refused.
        Assert.Throws<JavaException>(() => sdk.CallStatic("CreateMsg"));
    }

    [Fact]
    public void APostedMessageIsOneJsonLineWithTextsAsStringsAndIntegersAsNumbersInTheOrderSet()
    {
        Init();
        Assert.Equal("global", TervoSdk.Region);
        Assert.Equal(4107720931L, TervoSdk.AppId);
        sdk.CallStatic("CreateMsg");
        sdk.CallStatic("SetMsg", "zeta", "");
        sdk.CallStatic("SetMsgInt", "small", -5);
        sdk.CallStatic("SetMsg", "alpha", "a \"quoted\" text");
        sdk.CallStatic("SetMsgInt", "big", 5_000_000_000L);
        sdk.CallStatic("PostMsg", "10001", "101");
        sdk.CallStatic("CompleteMsg");

        Assert.Equal(
            """{"event":"10001","sub":"101","fields":{"zeta":"","small":-5,"alpha":"a \u0022quoted\u0022 text","big":5000000000}}""",
            File.ReadAllText(FilePath).TrimEnd('\n'));
        var m = Assert.Single(TervoSdk.Posted);
        Assert.Equal(("10001", "101"), (m.Event, m.Sub));
        Assert.Equal(new[] { "zeta", "small", "alpha", "big" }, m.Fields.Select(f => f.Key));
        Assert.IsType<string>(m["zeta"]);
        // JSON writes both integers alike, but the message in memory keeps the type each was
        // given.
        Assert.IsType<int>(m["small"]);
        Assert.IsType<long>(m["big"]);
        Assert.Equal(5_000_000_000L, m["big"]);
        Assert.False(TervoSdk.HasOpenMessage);
    }

    [Fact]
    public void AFieldSetTwiceKeepsItsFirstPlaceAndTakesTheLastValueAndKind()
    {
        Init();
        sdk.CallStatic("CreateMsg");
        sdk.CallStatic("SetMsg", "a", "1");
        sdk.CallStatic("SetMsg", "b", "2");
        // Overwrites the text "1" with a long: the field stays in front of b, and the file shows 3
        // without quotes.
        sdk.CallStatic("SetMsgInt", "a", 3L);
        sdk.CallStatic("PostMsg", "1", "2");
        sdk.CallStatic("CompleteMsg");
        var m = Assert.Single(TervoSdk.Posted);
        Assert.Equal(new[] { "a", "b" }, m.Fields.Select(f => f.Key));
        Assert.Equal(3L, m["a"]);
        Assert.EndsWith("""{"a":3,"b":"2"}}""", File.ReadAllText(FilePath).TrimEnd('\n'), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("CreateMsg twice", "CreateMsg: a message is already open")]
    [InlineData("SetMsg without CreateMsg", "SetMsg: no message is open")]
    [InlineData("PostMsg without CreateMsg", "PostMsg: no message is open")]
    [InlineData("CompleteMsg without CreateMsg", "CompleteMsg: no message is open")]
    [InlineData("SetMsg after CompleteMsg", "SetMsg: no message is open")]
    [InlineData("SetMsg after PostMsg", "SetMsg: the open message is already posted")]
    [InlineData("PostMsg twice", "PostMsg: the open message is already posted")]
    [InlineData("SetMsg with an empty key", "SetMsg: the key is empty")]
    [InlineData("SetMsg with a null value", "SetMsg: the value of \"k\" is null")]
    [InlineData("PostMsg without an event number", "PostMsg: the event number and the sub-number must be given")]
    public void MessageCallsOutOfOrderAreRefused(string what, string message)
    {
        Init();
        // The whole sequence runs inside Assert.Throws, so an earlier call that threw would be
        // caught as well. Comparing the message is what ties the error to the intended call.
        void Sequence()
        {
            switch (what)
            {
                case "CreateMsg twice": sdk.CallStatic("CreateMsg"); sdk.CallStatic("CreateMsg"); break;
                case "SetMsg without CreateMsg": sdk.CallStatic("SetMsg", "k", "v"); break;
                case "PostMsg without CreateMsg": sdk.CallStatic("PostMsg", "1", "2"); break;
                case "CompleteMsg without CreateMsg": sdk.CallStatic("CompleteMsg"); break;
                case "SetMsg after CompleteMsg":
                    sdk.CallStatic("CreateMsg"); sdk.CallStatic("CompleteMsg"); sdk.CallStatic("SetMsg", "k", "v"); break;
                case "SetMsg after PostMsg":
                    // PostMsg does not close the message, only CompleteMsg does. The refusal
                    // therefore says "already posted" here and "no message is open" in the case
                    // above.
                    sdk.CallStatic("CreateMsg"); sdk.CallStatic("PostMsg", "1", "2"); sdk.CallStatic("SetMsg", "k", "v"); break;
                case "PostMsg twice":
                    sdk.CallStatic("CreateMsg"); sdk.CallStatic("PostMsg", "1", "2"); sdk.CallStatic("PostMsg", "1", "2"); break;
                case "SetMsg with an empty key": sdk.CallStatic("CreateMsg"); sdk.CallStatic("SetMsg", "", "v"); break;
                // The bridge lets null through as a text, so this refusal comes from the SDK's own
                // check and not from a missing overload.
                case "SetMsg with a null value": sdk.CallStatic("CreateMsg"); sdk.CallStatic("SetMsg", "k", null); break;
                case "PostMsg without an event number": sdk.CallStatic("CreateMsg"); sdk.CallStatic("PostMsg", "", "2"); break;
                default: throw new ArgumentException(what);
            }
        }
        var e = Assert.Throws<JavaException>(Sequence);
        Assert.Contains("TervoSDKInit." + message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AMessageCompletedWithoutAPostIsDroppedAndTheNextOneCanStart()
    {
        Init();
        sdk.CallStatic("CreateMsg");
        sdk.CallStatic("SetMsg", "k", "dropped");
        // Without a PostMsg before it, CompleteMsg throws the message away, but it still closes
        // it, so the next CreateMsg is accepted.
        sdk.CallStatic("CompleteMsg");
        sdk.CallStatic("CreateMsg");
        sdk.CallStatic("SetMsg", "k", "kept");
        sdk.CallStatic("PostMsg", "1", "2");
        sdk.CallStatic("CompleteMsg");
        Assert.Equal("kept", Assert.Single(TervoSdk.Posted)["k"]);
        Assert.Single(File.ReadAllLines(FilePath));
    }

    [Fact]
    public void AFileThatCannotBeWrittenIsAWarningNamingItAndTheMessageStaysPosted()
    {
        // a plain file where the folder should be
        File.WriteAllText(Path.Combine(world.DataDir, "Sessions"), "in the way");
        // Initialisation still succeeds with the folder blocked; the trouble shows only as a
        // warning.
        Init();
        sdk.CallStatic("CreateMsg");
        sdk.CallStatic("SetMsg", "k", "v");
        sdk.CallStatic("PostMsg", "1", "2");
        sdk.CallStatic("CompleteMsg");
        // The list in memory does not depend on the write, so the message is there although no
        // line reached the disk.
        Assert.Single(TervoSdk.Posted);
        Assert.Contains(world.Log, l => l.level == LogLevel.Warning && l.line.Contains("messages.jsonl", StringComparison.Ordinal));
        Assert.DoesNotContain(world.Log, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void TheKeyAndTheSecretReachNeitherTheFileNorTheLog()
    {
        Init();
        sdk.CallStatic("CreateMsg");
        sdk.CallStatic("SetMsg", "k", "v");
        sdk.CallStatic("PostMsg", "1", "2");
        sdk.CallStatic("CompleteMsg");
        // A message is sent first, so that the file exists and both places have had the chance to
        // receive the values.
        foreach (var text in new[] { File.ReadAllText(FilePath), string.Join("\n", world.Log.Select(l => l.line)) })
        {
            Assert.DoesNotContain(Key, text, StringComparison.Ordinal);
            Assert.DoesNotContain(Secret, text, StringComparison.Ordinal);
        }
        Assert.DoesNotContain(Key, sdk.ToString(), StringComparison.Ordinal);
    }
}
