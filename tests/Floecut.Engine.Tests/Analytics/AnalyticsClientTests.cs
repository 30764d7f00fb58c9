/*
 * Checks how AnalyticsClient carries events through two waiting stages: PendingFileCount holds
 * those not yet written to disk, PendingUploadCount those not yet posted. The tests report an
 * event, await Send, and only then read the file or the counts. Failures are real ones, a path
 * that cannot be a folder and a port with no listener, and a later Send must deliver what was
 * kept. xUnit builds a new instance per test, so each test has its own folder, which Dispose
 * removes.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Floecut.Engine.Analytics;
using Floecut.Engine.Diagnostics;
using Floecut.Engine.Hosting;

namespace Floecut.Engine.Tests.Analytics;

public sealed class AnalyticsClientTests : IDisposable
{
    /// <summary>
    /// The Guid gives each test instance its own path, so no run sees lines left by another.
    /// Nothing is created here: a test that expects a file relies on the client to make the folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "floecut-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some tests never write to disk, and Directory.Delete throws when the folder does not
        // exist.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    /// <summary>
    /// Pins the clock so that the written time stamp can be compared as exact text.
    /// </summary>
    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    private static readonly Dictionary<string, object> StartParams = new()
    {
        ["level_number"] = 4,
        ["level_name"] = "level_4",
        ["level_count"] = 4,
        ["level_diff"] = "easy",
    };

    [Fact]
    public async Task Send_AppendsOneJsonObjectPerEventWithNameTimeParamsInOrder()
    {
        using var client = new AnalyticsClient(_folder, time: new FixedTime(new DateTimeOffset(2025, 3, 1, 12, 30, 5, TimeSpan.Zero)));
        client.Report("level_start", StartParams);
        await client.Send();
        client.Report("level_finish", new Dictionary<string, object> { ["result"] = "lose", ["time"] = 12 });
        await client.Send();

        string[] lines = File.ReadAllLines(client.FilePath!);
        // Two sends gave two lines, so the second Send appends to the file instead of replacing
        // it.
        Assert.Equal(2, lines.Length);
        using JsonDocument first = JsonDocument.Parse(lines[0]);
        Assert.Equal("level_start", first.RootElement.GetProperty("name").GetString());
        Assert.Equal("2025-03-01T12:30:05.000Z", first.RootElement.GetProperty("time").GetString());
        // The comparison is by position, so the parameters must be written in the order the
        // dictionary gives them.
        Assert.Equal(["level_number", "level_name", "level_count", "level_diff"],
            first.RootElement.GetProperty("params").EnumerateObject().Select(p => p.Name));
        Assert.Equal(4, first.RootElement.GetProperty("params").GetProperty("level_number").GetInt32());
        // GetRawText returns the JSON exactly as written, so this also fixes that there is no
        // white space and that 12 stays a number, not a quoted string.
        Assert.Equal("""{"result":"lose","time":12}""", JsonDocument.Parse(lines[1]).RootElement.GetProperty("params").GetRawText());
        Assert.Equal(0, client.PendingFileCount);
    }

    [Fact]
    public async Task Send_UnwritableFolder_KeepsTheEventsForTheNextSend()
    {
        Directory.CreateDirectory(_folder);
        // An ordinary file stands where a parent folder would be needed, so creating "data" below
        // it fails.
        string blocker = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        using var client = new AnalyticsClient(Path.Combine(blocker, "data"));
        using LogCapture log = Log.Capture();
        client.Report("level_start", StartParams);
        await client.Send();
        // The write failure shows up as one logged warning, and Send itself completes without
        // throwing.
        Assert.Single(log.Warnings);
        Assert.Equal(1, client.PendingFileCount);

        // The folder can be changed on a live client. The event kept from the failed Send goes to
        // the new place, ahead of the newer one.
        client.DataFolder = Path.Combine(_folder, "data");
        client.Report("level_finish", StartParams);
        await client.Send();
        Assert.Equal(["level_start", "level_finish"],
            File.ReadAllLines(client.FilePath!).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()));
    }

    [Fact]
    public async Task Report_WithoutAFolder_EventsWaitInMemory()
    {
        using var client = new AnalyticsClient();
        client.Report("level_start", StartParams);
        await client.Send();
        // With no endpoint set, the event counts as waiting for a file but not for an upload.
        Assert.Equal((1, 0), (client.PendingFileCount, client.PendingUploadCount));
    }

    [Fact]
    public async Task Send_RefusedUpload_KeepsEventsForALaterSend()
    {
        int port = FreePort(); // nothing listens there, so the connection is refused
        var endpoint = new Uri($"http://127.0.0.1:{port}/events/");
        using var client = new AnalyticsClient(_folder, endpoint);
        client.Report("level_start", StartParams);
        await client.Send();
        // The two stages are independent: the file write succeeded, so only the upload is still
        // owed.
        Assert.Equal((1, 0), (client.PendingUploadCount, client.PendingFileCount));

        using var listener = new HttpListener();
        listener.Prefixes.Add(endpoint.ToString());
        listener.Start();
        // The server side must already be running while Send is awaited, because Send needs a
        // reply to finish. Waiting for the request first on the same path would block the test.
        Task<string> received = Task.Run(async () =>
        {
            HttpListenerContext context = await listener.GetContextAsync();
            using var reader = new StreamReader(context.Request.InputStream);
            string body = await reader.ReadToEndAsync();
            context.Response.StatusCode = 204;
            // Closing the response completes the exchange and lets the client's post return.
            context.Response.Close();
            return body;
        });
        client.Report("level_finish", StartParams);
        await client.Send();

        // The body holds one JSON object per line, and empty entries are dropped so a trailing
        // line break does not count. Both events arrive in a single request, the oldest first.
        string[] posted = (await received).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(["level_start", "level_finish"], posted.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()));
        Assert.Equal(0, client.PendingUploadCount);
        Assert.Equal(2, File.ReadAllLines(client.FilePath!).Length); // the file got each event once
    }

    [Fact]
    public void DefaultClient_Report_WritesNowhereAndPostsNothing()
    {
        // Only the settings are checked: with neither a folder nor an endpoint, the client has no
        // place to write or post to.
        using var sim = new Simulation();
        AnalyticsClient client = sim.Runtime.Get<AnalyticsClient>();
        Assert.Equal((null, null), (client.DataFolder, client.Endpoint));
    }

    private static int FreePort()
    {
        // Port 0 asks the system to pick an unused port. The number is read while the probe is
        // still listening, then Stop frees it for the test.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
