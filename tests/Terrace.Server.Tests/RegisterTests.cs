using System.Net;
using System.Text.Json;
using Terrace.Server.Tests.Support;

namespace Terrace.Server.Tests;

public sealed class RegisterTests : IAsyncLifetime
{
    private readonly TempFolder _folder = new();
    private RunningServer _server = null!;

    public async Task InitializeAsync() => _server = await RunningServer.StartAsync(_folder.Path);

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        _folder.Dispose();
    }

    private static string Description(string deviceId, string package = "com.example.terrace") =>
        "{\"lang\":\"de\",\"mcc\":0,\"vn\":\"1.0\",\"vc\":\"\",\"uversion\":\"1\",\"pname\":\"" + package + "\",\"os\":\"android\","
        + "\"osv\":\"Linux 6\",\"model\":\"Pixel\",\"deviceName\":\"ana@example.com\",\"gMemory\":512,\"memory\":4096,"
        + "\"bundleId\":\"" + deviceId + "\",\"screen\":\"1080*1920\"}";

    private async Task<string> RegisterAsync(string description, HttpClient? client = null) =>
        (await RegisterWithSecretAsync(description, client)).UserId;

    private async Task<(string UserId, string? Secret)> RegisterWithSecretAsync(string description, HttpClient? client = null)
    {
        using var response = await (client ?? _server.Client).PostAsync("/register", Posts.Json(description));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        using var answer = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        var secret = answer.RootElement.TryGetProperty("deviceSecret", out var s) ? s.GetString() : null;
        return (answer.RootElement.GetProperty("userId").GetString()!, secret);
    }

    private static string WithSecret(string description, string secret) =>
        description.TrimEnd('}') + ",\"deviceSecret\":\"" + secret + "\"}";

    [Fact]
    public async Task OneDeviceGetsOneIdAndAnotherDeviceAnother()
    {
        var (first, secret) = await RegisterWithSecretAsync(Description("device-aaaa-1111"));
        var again = await RegisterAsync(WithSecret(Description("device-aaaa-1111"), secret!));
        var other = await RegisterAsync(Description("device-bbbb-2222"));
        var otherPackage = await RegisterAsync(Description("device-aaaa-1111", "com.example.other"));

        Assert.False(string.IsNullOrWhiteSpace(first));
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        Assert.NotEqual(first, otherPackage);
        Assert.Equal(3, _server.Count("SELECT COUNT(*) FROM registrations"));
        Assert.Equal(2, _server.Count("SELECT times FROM registrations WHERE user_id = @u", ("@u", first)));
    }

    [Fact]
    public async Task RacingFirstRegistrationsOfOneDeviceMakeOneRecordAndOneSecret()
    {
        var clients = Enumerable.Range(0, 12).Select(_ => _server.CreateClient()).ToList();
        var statuses = await Task.WhenAll(clients.Select(async client =>
        {
            using var response = await client.PostAsync("/register", Posts.Json(Description("device-race")));
            return response.StatusCode;
        }));
        clients.ForEach(client => client.Dispose());

        Assert.Equal(1, statuses.Count(s => s == HttpStatusCode.OK));
        Assert.All(statuses.Where(s => s != HttpStatusCode.OK), s => Assert.Equal(HttpStatusCode.Forbidden, s));
        Assert.Equal(1, _server.Count("SELECT COUNT(*) FROM registrations"));
    }

    [Fact]
    public async Task KnowingADeviceIdIsNotEnoughToTakeOverItsRegistration()
    {
        var (userId, secret) = await RegisterWithSecretAsync(Description("device-victim"));
        var (_, otherSecret) = await RegisterWithSecretAsync(Description("device-attacker"));
        Assert.False(string.IsNullOrEmpty(secret));

        var forged = Description("device-victim").Replace("Pixel", "Evil", StringComparison.Ordinal);
        foreach (var attempt in new[] { forged, WithSecret(forged, otherSecret!), WithSecret(forged, userId + ".AAAA"), WithSecret(forged, "") })
        {
            using var response = await _server.Client.PostAsync("/register", Posts.Json(attempt));
            Assert.Equal(HttpStatusCode.Forbidden, response.StatusCode);
            var text = await response.Content.ReadAsStringAsync();
            Assert.Contains("deviceSecret", text);
            Assert.DoesNotContain(userId, text);
        }

        Assert.Equal(2, _server.Count("SELECT COUNT(*) FROM registrations"));
        var row = _server.Rows("SELECT model, times FROM registrations WHERE user_id = '" + userId + "'").Single();
        Assert.Equal(["Pixel", "1"], row);

        var (again, noNewSecret) = await RegisterWithSecretAsync(WithSecret(Description("device-victim").Replace("Pixel", "Pixel 9", StringComparison.Ordinal), secret!));
        Assert.Equal(userId, again);
        Assert.Null(noNewSecret);
        Assert.Equal(["Pixel 9", "2"], _server.Rows("SELECT model, times FROM registrations WHERE user_id = '" + userId + "'").Single());
    }

    [Fact]
    public async Task TheDeviceIdIsKeptOnlyAsAHashAndNeverLogged()
    {
        await RegisterAsync(Description("device-secret-9876"));

        var stored = string.Join("|", _server.Rows("SELECT * FROM registrations").Single());
        Assert.DoesNotContain("device-secret-9876", stored);
        Assert.DoesNotContain("ana@example.com", stored);
        Assert.Contains("Pixel", stored);
        Assert.DoesNotContain(_server.Logs.Lines, line => line.Contains("device-secret-9876") || line.Contains("ana@example.com"));
    }

    [Theory]
    [InlineData("{\"model\":\"Pixel\"}")]
    [InlineData("{\"bundleId\":\"\"}")]
    [InlineData("{\"bundleId\":12345}")]
    [InlineData("\"bundleId\"")]
    public async Task ADescriptionWithoutADeviceIdIsRefused(string body)
    {
        using var response = await _server.Client.PostAsync("/register", Posts.Json(body));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal(0, _server.Count("SELECT COUNT(*) FROM registrations"));
    }

    [Fact]
    public async Task ARecordStoredUnderTheOldUnkeyedHashMovesToTheKeyedOneAndKeepsItsId()
    {
        var legacy = Terrace.Server.Endpoints.RegisterEndpoint.LegacyDeviceKey("com.example.terrace", "device-from-before");
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={_server.DatabasePath};Pooling=False"))
        {
            connection.Open();
            using var insert = connection.CreateCommand();
            insert.CommandText = "INSERT INTO registrations (device_key, user_id, first_seen, last_seen, times, model, os, lang, description) "
                + "VALUES (@k, 'old-user', 0, 0, 1, 'Old', '', '', '{}')";
            insert.Parameters.AddWithValue("@k", legacy);
            insert.ExecuteNonQuery();
        }

        // Known, so refused without its secret; the record itself is now under the keyed hash.
        using var response = await _server.Client.PostAsync("/register", Posts.Json(Description("device-from-before")));
        Assert.Equal(HttpStatusCode.Forbidden, response.StatusCode);
        var row = _server.Rows("SELECT device_key, user_id, model FROM registrations").Single();
        Assert.NotEqual(legacy, row[0]);
        Assert.Equal(["old-user", "Old"], row[1..]);
    }
}
