/*
 * Runs the server as a child process and gives tests its addresses, key values, console output and
 * database rows. The constructor starts the process, collects both output streams in a locked list
 * and blocks until the lines with both addresses and the key have appeared. Tests then connect
 * through Url or UrlOtherName and read stored rows straight from the database file in DataDir.
 * Dispose ends the process before it deletes that folder.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;

namespace Terrace.Game.Tests.Services;

/// <summary>
/// The real server as its own process on free loopback ports (127.0.0.1, and 127.0.0.2 which its
/// certificate does not name), with a data folder of its own. Started once for the test collection.
/// </summary>
public sealed partial class RealServer : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _output = [];

    public RealServer()
        : this(new Dictionary<string, string>())
    {
    }

    /// <summary>A server of its own with these settings (environment form, "Terrace__RateLimit__Burst") over the defaults below.</summary>
    public static RealServer With(IReadOnlyDictionary<string, string> settings) => new(settings);

    private RealServer(IReadOnlyDictionary<string, string> settings)
    {
        DataDir = TestTemp.Folder("terrace-server-test-", kept: true);
        var dll = LocateServer();
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = Path.GetDirectoryName(dll)!,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Port 0 lets the system pick a free port for each address, so the real ports are known
        // only from the server's output.
        foreach (var arg in new[] { dll, "--urls", "https://127.0.0.1:0;https://127.0.0.2:0", "--data-dir", DataDir })
            start.ArgumentList.Add(arg);
        // Limits this high keep ordinary tests from being answered with 429; a test about limits
        // passes lower ones through With.
        start.Environment["Terrace__RateLimit__PermitsPerSecond"] = "10000";
        start.Environment["Terrace__RateLimit__Burst"] = "10000";
        // No admin listener: its fixed default port would clash between test runs.
        start.Environment["Terrace__AdminUrls"] = "";
        // Applied last so that a caller's value replaces the default of the same name, as a Burst
        // of "20" replaces "10000".
        foreach (var (key, value) in settings)
            start.Environment[key] = value;
        _process = Process.Start(start) ?? throw new InvalidOperationException("server did not start");
        // Both streams are read for as long as the process lives: a redirected pipe that nobody
        // empties fills up and blocks the server at its next write.
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_output) _output.Add(e.Data); };
        _process.BeginErrorReadLine();

        var stdout = _process.StandardOutput;
        _ = Task.Run(() =>
        {
            string? line;
            while ((line = stdout.ReadLine()) != null)
                lock (_output) _output.Add(line);
        });

        var deadline = DateTime.UtcNow.AddSeconds(60);
        string? primary = null, otherName = null;
        // KeyHex is assigned after SpkiSha256 from the same output line, so once it is set both
        // key values are there.
        while (primary == null || otherName == null || KeyHex == "")
        {
            // An early exit ends the wait at once instead of after 60 seconds, and the collected
            // output goes into the message to show the cause.
            if (DateTime.UtcNow > deadline || _process.HasExited)
                throw new InvalidOperationException("server did not report its addresses:\n" + string.Join('\n', Output));
            Thread.Sleep(20);
            // Each pass scans the whole output again; a line matched twice only assigns the same
            // values again.
            foreach (var line in Output)
            {
                var listening = ListeningLine().Match(line);
                if (listening.Success)
                {
                    var url = $"https://{listening.Groups[1].Value}:{listening.Groups[2].Value}";
                    if (listening.Groups[1].Value == "127.0.0.1") primary = url;
                    else otherName = url;
                }
                var key = KeyLine().Match(line);
                if (key.Success)
                {
                    SpkiSha256 = key.Groups[1].Value;
                    KeyHex = key.Groups[2].Value;
                }
            }
        }
        Url = primary;
        UrlOtherName = otherName;
    }

    /// <summary>"https://127.0.0.1:port".</summary>
    public string Url { get; }

    /// <summary>The same server reached by an address its certificate does not name.</summary>
    public string UrlOtherName { get; }

    public string SpkiSha256 { get; private set; } = "";
    public string KeyHex { get; private set; } = "";
    public string DataDir { get; }

    public IReadOnlyList<string> Output
    {
        // Returns a copy made under the lock, so a caller can enumerate it while the reader
        // threads keep adding lines.
        get { lock (_output) return _output.ToArray(); }
    }

    /// <summary>Rows of one column of the server's database, oldest first.</summary>
    public List<string> Column(string sql)
    {
        // Read-only keeps a test query from changing the server's data, and without pooling the
        // file is closed together with the connection rather than held open until the folder is
        // deleted.
        using var connection = new SqliteConnection($"Data Source={Path.Combine(DataDir, "terrace.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        // A NULL column arrives as DBNull, whose text is "", so it cannot be told apart from an
        // empty string here.
        var rows = new List<string>();
        while (reader.Read()) rows.Add(reader.GetValue(0).ToString() ?? "");
        return rows;
    }

    /// <summary>Waits (the server commits dots in groups) until the query has at least <paramref name="count"/> rows.</summary>
    public List<string> WaitForRows(string sql, int count, int timeoutMs = 10_000)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            var rows = Column(sql);
            // A timeout returns the rows found so far and does not throw, so the caller has to
            // check the count itself.
            if (rows.Count >= count || watch.ElapsedMilliseconds > timeoutMs) return rows;
            Thread.Sleep(20);
        }
    }

    public void Dispose()
    {
        try
        {
            // The wait after the kill lets the process let go of its database files before the
            // folder is deleted.
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit(10_000);
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }

    private static string LocateServer()
    {
        var baseDir = new DirectoryInfo(AppContext.BaseDirectory);
        // The tests run from a folder such as bin/Release/net10.0, whose parent is named after the
        // configuration; the server is then looked up in the same configuration.
        var configuration = baseDir.Parent?.Name ?? "Debug";
        // Climbs from the test output folder until an ancestor holds the built server, which makes
        // the search independent of the working directory.
        for (var dir = baseDir; dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Terrace.Server", "bin", configuration, "net10.0", "Terrace.Server.dll");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("Terrace.Server.dll not found; build src/Terrace.Server first");
    }

    [GeneratedRegex(@"Now listening on: https://(127\.0\.0\.[12]):(\d+)")]
    private static partial Regex ListeningLine();

    /// <summary>
    /// Group 1 is the base64 hash and group 2 the key in upper-case hex; lower-case digits would
    /// not match, and the constructor would wait until its deadline.
    /// </summary>
    [GeneratedRegex(@"spki-sha256-base64=(\S+) rsa-public-key-hex=([0-9A-F]+)")]
    private static partial Regex KeyLine();
}
