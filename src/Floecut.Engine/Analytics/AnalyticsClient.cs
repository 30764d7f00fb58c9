using System.Net.Http.Headers;
using Floecut.Engine.Diagnostics;

namespace Floecut.Engine.Analytics;

/// <summary>
/// Buffers reported events and, on <see cref="Send"/>, appends them as JSON lines to <see cref="FileName"/> in the
/// data folder and, only when an <see cref="Endpoint"/> is configured, posts them there in batches. Nothing leaves
/// the machine by default, and without a data folder events wait in memory.
/// </summary>
/// <remarks>
/// The file is written synchronously: a level produces two short lines, cheaper than a thread hop. Uploads run in
/// the background with a short timeout so the frame never waits on the network; <see cref="Send"/> returns that
/// work's task for whoever wants to wait (tests, the quit path). A failed write or upload logs a warning and keeps
/// its events for the next send. Report and Send belong to the main thread; the upload only touches the locked queue.
/// </remarks>
public sealed class AnalyticsClient : IDisposable
{
    public const string FileName = "analytics.jsonl";

    /// <summary>Events kept per destination while it cannot be reached; the oldest go first beyond it.</summary>
    public const int MaxBufferedEvents = 10_000;

    public const int UploadBatchSize = 50;

    public static readonly TimeSpan UploadTimeout = TimeSpan.FromSeconds(5);

    private readonly object _gate = new();
    private readonly List<(long Sequence, AnalyticsEvent Event)> _forFile = [];
    private readonly List<(long Sequence, AnalyticsEvent Event)> _forUpload = [];
    private readonly TimeProvider _time;
    private readonly HttpMessageHandler? _handler;
    private HttpClient? _http;
    private Task _upload = Task.CompletedTask;
    private long _sequence;
    private bool _warnedAboutOverflow;

    /// <summary>A client that writes to <paramref name="dataFolder"/> (none: memory only) and posts to <paramref name="endpoint"/> (none: never).</summary>
    public AnalyticsClient(string? dataFolder = null, Uri? endpoint = null, TimeProvider? time = null, HttpMessageHandler? handler = null)
    {
        DataFolder = dataFolder;
        Endpoint = endpoint;
        _time = time ?? TimeProvider.System;
        _handler = handler;
    }

    /// <summary>The folder the events file lives in; null keeps events in memory.</summary>
    public string? DataFolder { get; set; }

    /// <summary>Where events are posted (as JSON lines); null, the default, posts nothing.</summary>
    public Uri? Endpoint { get; set; }

    public string? FilePath => DataFolder is null ? null : Path.Combine(DataFolder, FileName);

    public int PendingFileCount
    {
        get
        {
            lock (_gate) return _forFile.Count;
        }
    }

    public int PendingUploadCount
    {
        get
        {
            lock (_gate) return _forUpload.Count;
        }
    }

    /// <summary>Buffers an event with the current time and a copy of its parameters.</summary>
    public void Report(string name, IReadOnlyDictionary<string, object>? parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        var snapshot = parameters is null
            ? []
            : parameters.Select(static p => new KeyValuePair<string, object?>(p.Key, p.Value)).ToArray();
        var e = new AnalyticsEvent(name, _time.GetUtcNow(), snapshot);
        lock (_gate)
        {
            long sequence = ++_sequence;
            Enqueue(_forFile, sequence, e);
            if (Endpoint is not null) Enqueue(_forUpload, sequence, e);
        }
    }

    /// <summary>Writes the buffered events to the file now and starts uploading them; returns the upload's task.</summary>
    public Task Send()
    {
        WriteFile();
        lock (_gate)
        {
            if (Endpoint is null || _forUpload.Count == 0 || !_upload.IsCompleted) return _upload;
            Uri endpoint = Endpoint;
            _upload = Task.Run(() => UploadAsync(endpoint));
            return _upload;
        }
    }

    public void Dispose() => _http?.Dispose();

    private void Enqueue(List<(long, AnalyticsEvent)> queue, long sequence, AnalyticsEvent e)
    {
        if (queue.Count >= MaxBufferedEvents)
        {
            queue.RemoveAt(0);
            if (!_warnedAboutOverflow)
            {
                _warnedAboutOverflow = true;
                Log.Warning($"Analytics: more than {MaxBufferedEvents} events are waiting; the oldest are dropped.");
            }
        }
        queue.Add((sequence, e));
    }

    private void WriteFile()
    {
        string? path = FilePath;
        (long Sequence, AnalyticsEvent Event)[] batch;
        lock (_gate)
        {
            if (path is null || _forFile.Count == 0) return;
            batch = [.. _forFile];
        }
        // One write of the whole batch, so a failure leaves no half-written event behind in most cases.
        byte[] bytes = AnalyticsJson.ToJsonLines(batch.Select(static b => b.Event));
        try
        {
            Directory.CreateDirectory(DataFolder!);
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Warning($"Analytics: could not write {batch.Length} events to {path}: {e.Message} They are kept for the next send.");
            return;
        }
        RemoveUpTo(_forFile, batch[^1].Sequence);
    }

    private async Task UploadAsync(Uri endpoint)
    {
        HttpClient http = _http ??= _handler is null
            ? new HttpClient { Timeout = UploadTimeout }
            : new HttpClient(_handler, disposeHandler: false) { Timeout = UploadTimeout };
        while (true)
        {
            (long Sequence, AnalyticsEvent Event)[] batch;
            lock (_gate)
            {
                if (_forUpload.Count == 0) return;
                batch = [.. _forUpload.Take(UploadBatchSize)];
            }
            try
            {
                using var content = new ByteArrayContent(AnalyticsJson.ToJsonLines(batch.Select(static b => b.Event)));
                content.Headers.ContentType = new MediaTypeHeaderValue("application/x-ndjson");
                using HttpResponseMessage response = await http.PostAsync(endpoint, content).ConfigureAwait(false);
                response.EnsureSuccessStatusCode();
            }
            catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
            {
                Log.Warning($"Analytics: could not send {batch.Length} events to {endpoint}: {e.Message} They are kept for the next send.");
                return;
            }
            RemoveUpTo(_forUpload, batch[^1].Sequence);
        }
    }

    private void RemoveUpTo(List<(long Sequence, AnalyticsEvent Event)> queue, long lastSequence)
    {
        lock (_gate)
        {
            int count = 0;
            while (count < queue.Count && queue[count].Sequence <= lastSequence) count++;
            queue.RemoveRange(0, count);
        }
    }
}
