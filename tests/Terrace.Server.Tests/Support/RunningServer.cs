using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Terrace.Server.Hosting;
using Microsoft.Extensions.Logging;

namespace Terrace.Server.Tests.Support;

/// <summary>
/// The real server on a free loopback port with its own certificate and SQLite file in a folder
/// of the test's. The client trusts the server only through the key the server printed.
/// </summary>
public sealed partial class RunningServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    public const string DashboardToken = "test-dashboard-token";

    private RunningServer(WebApplication app, string dataDir, CapturedLogs logs, Uri baseAddress, Uri? adminAddress, string printedKey)
    {
        AdminAddress = adminAddress;
        _app = app;
        DataDir = dataDir;
        Logs = logs;
        BaseAddress = baseAddress;
        PrintedSpkiSha256 = printedKey;
        Client = CreateClient();
    }

    public string DataDir { get; }

    public CapturedLogs Logs { get; }

    public Uri BaseAddress { get; }

    public string PrintedSpkiSha256 { get; }

    public HttpClient Client { get; }

    /// <summary>The dashboard's listener, when it has one of its own.</summary>
    public Uri? AdminAddress { get; }

    /// <summary>A client of the dashboard's listener that sends the dashboard token.</summary>
    public HttpClient AdminClient()
    {
        var client = CreateClient(AdminAddress ?? BaseAddress);
        client.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", DashboardToken);
        return client;
    }

    /// <summary>The certificates the pinned clients were shown, in order.</summary>
    public List<X509Certificate2> PresentedCertificates { get; } = [];

    public string DatabasePath => Path.Combine(DataDir, "terrace.db");

    public static async Task<RunningServer> StartAsync(string dataDir, IDictionary<string, string?>? settings = null, TimeProvider? clock = null)
    {
        var logs = new CapturedLogs();
        var app = await ServerApp.CreateAsync(
            ["--urls", "https://127.0.0.1:0", "--data-dir", dataDir],
            builder =>
            {
                builder.Configuration.AddInMemoryCollection(new Dictionary<string, string?>
                {
                    ["Terrace:AdminUrls"] = "https://127.0.0.1:0",
                    ["Terrace:DashboardToken"] = DashboardToken,
                });
                builder.Configuration.AddInMemoryCollection(settings ?? new Dictionary<string, string?>());
                builder.Logging.ClearProviders();
                builder.Logging.SetMinimumLevel(LogLevel.Debug);
                builder.Logging.AddProvider(logs);
                if (clock is not null)
                {
                    builder.Services.AddSingleton(clock);
                }
            });
        await app.StartAsync();
        var endpoints = app.Services.GetRequiredService<ServerEndpoints>();
        var address = endpoints.Public[0].Url;
        var admin = endpoints.Admin.Count > 0 ? endpoints.Admin[0].Url : null;
        var keyLine = logs.Lines.Single(line => line.Contains("Server public key", StringComparison.Ordinal));
        var key = PrintedKeyPattern().Match(keyLine).Groups[1].Value;
        return new RunningServer(app, dataDir, logs, address, admin, key);
    }

    public T Service<T>()
        where T : notnull => _app.Services.GetRequiredService<T>();

    public HttpClient CreateClient(Uri? baseAddress = null)
    {
        var handler = new SocketsHttpHandler
        {
            MaxConnectionsPerServer = 256,
            SslOptions = new SslClientAuthenticationOptions
            {
                RemoteCertificateValidationCallback = (_, certificate, _, errors) =>
                {
                    if (certificate is null || (errors & ~SslPolicyErrors.RemoteCertificateChainErrors) != 0)
                    {
                        return false;
                    }

                    var presented = new X509Certificate2(certificate);
                    lock (PresentedCertificates)
                    {
                        PresentedCertificates.Add(presented);
                    }

                    var hash = Convert.ToBase64String(SHA256.HashData(presented.PublicKey.ExportSubjectPublicKeyInfo()));
                    return hash == PrintedSpkiSha256;
                },
            },
        };
        return new HttpClient(handler) { BaseAddress = baseAddress ?? BaseAddress, Timeout = TimeSpan.FromSeconds(30) };
    }

    public long Count(string sql, params (string Name, object Value)[] parameters) => Convert.ToInt64(Scalar(sql, parameters));

    public object? Scalar(string sql, params (string Name, object Value)[] parameters)
    {
        using var connection = new SqliteConnection($"Data Source={DatabasePath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }

        return command.ExecuteScalar();
    }

    public List<string[]> Rows(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={DatabasePath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<string[]>();
        while (reader.Read())
        {
            var row = new string[reader.FieldCount];
            for (var i = 0; i < row.Length; i++)
            {
                row[i] = Convert.ToString(reader.GetValue(i), System.Globalization.CultureInfo.InvariantCulture) ?? "";
            }

            rows.Add(row);
        }

        return rows;
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
        SqliteConnection.ClearAllPools();
    }

    [GeneratedRegex(@"spki-sha256-base64=(\S+)")]
    private static partial Regex PrintedKeyPattern();
}
