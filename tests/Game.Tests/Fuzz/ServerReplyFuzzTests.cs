/*
 * Sends damaged server replies through ServerManager over a fake transport and counts which
 * callback each one triggers. Replies supplies the source texts, and IsWholeReply replaces
 * FuzzRun's plain JSON check because a reply may carry a second JSON document inside a string.
 */
using Core;
using Engine.Logging;
using Game.Tests.Support;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Fuzz;

public class ServerReplyFuzzTests
{
    /// <summary>
    /// The last row is refused even undamaged, so its false flag makes FuzzRun expect that and skip
    /// the check that some inputs load.
    /// </summary>
    public static TheoryData<string, int, bool> Replies()
    {
        var table = JObject.Parse(SaveTableFuzzTests.SavedTable());
        var profile = table["PLAYER_PROFILE"]!.ToString(Formatting.None);
        return new TheoryData<string, int, bool>
        {
            // A sync reply carrying the whole table as an object, and one carrying a sub-table as a text.
            { new JObject { ["status"] = 1, ["msg"] = "", ["data"] = table }.ToString(Formatting.None), 601, true },
            { new JObject { ["status"] = 2, ["msg"] = "", ["data"] = profile }.ToString(Formatting.Indented), 602, true },
            { "{\"status\": 0, \"msg\": \"player not found\", \"data\": null}", 603, false },
        };
    }

    [Theory]
    [MemberData(nameof(Replies))]
    public void Damaged_replies_never_throw_hang_or_succeed_as_whole(string reply, int seed, bool succeeds)
    {
        var log = new Logger(toConsole: false);
        var transport = new FakeServerTransport();
        var server = new ServerManager("https://game.example.test/", transport, () => true, log);

        FuzzRun.Check(reply, seed, 200, bytes =>
        {
            // AutoReply answers inside Post, so the counters can be checked as soon as the send
            // returns.
            transport.AutoReply = (_, _) => ServerTransportResult.Reply(System.Text.Encoding.UTF8.GetString(bytes));
            using var capture = log.Capture();
            var (successes, failures) = (0, 0);
            server.SendRequestPOST("players/v2/sync", null, _ => successes++, _ => failures++);
            // Exactly one callback must run per request. For a damaged input, a failed assertion
            // is caught by FuzzRun and listed with the other failures.
            Assert.Equal(1, successes + failures);
            return successes == 1 ? FuzzRun.Outcome.Load : FuzzRun.Outcome.Refused(capture.At(LogLevel.Error).Any());
        }, IsWholeReply, succeeds);
    }

    // The reply and, when its data is a text, the table inside that text.
    private static bool IsWholeReply(string text)
    {
        if (!StandardJson.TryParse(text, out var document)) return false;
        using (document)
        {
            var root = document!.RootElement;
            if (root.ValueKind != System.Text.Json.JsonValueKind.Object || !root.TryGetProperty("data", out var data)) return true;
            // Only a non-empty string is parsed again: {"data": "[1"} is valid outside but not
            // whole, while {"data": ""} and {"data": 5} pass.
            return data.ValueKind != System.Text.Json.JsonValueKind.String || data.GetString() is not { Length: > 0 } inner || StandardJson.IsValid(inner);
        }
    }
}
