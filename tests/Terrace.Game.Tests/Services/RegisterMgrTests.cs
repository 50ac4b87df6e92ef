/*
 * Tests that RegisterMgr registers a device once and keeps what the server answers. The first test
 * uses the shared real server and then restarts on the same data folder; the others use a
 * LocalListener with canned answers for both hosts. RegisterMgr.regist only starts the request, so
 * each test steps the world until the result shows before it asserts.
 */
using Terrace.Engine.Storage;
using Terrace.Game.Services;
using Terrace.Game.State;

namespace Terrace.Game.Tests.Services;

[Collection(RealServerCollection.Name)]
public sealed class RegisterMgrTests(RealServer server)
{
    [Fact]
    public void RegistrationStoresTheServersUserIdOnceAndALaterStartSendsNothing()
    {
        var folder = TestTemp.Folder("terrace-register-");
        string clientId;
        using (var first = new ServicesWorld(server.Url, server.Url, server.KeyHex, dataFolder: folder))
        {
            // The server process is shared, so the fixed default device id could already be
            // registered there.
            first.UseFreshDeviceId();
            RegisterMgr.regist();
            Assert.True(first.StepUntil(() => ModelUser.ClientId != ""), "registration gave no client id");
            clientId = ModelUser.ClientId;
            Assert.Contains(clientId, server.Column("SELECT user_id FROM registrations"));
            // The second world reads the same folder, so the id has to be on disk before the first
            // one is disposed.
            Assert.True(Prefs.Flush(), "the store could not write");
        }

        // Answers with a different id, so a second registration would show both as a recorded
        // request and as a changed ClientId.
        using var listener = new LocalListener(200, "{\"userId\":\"other\"}");
        using var second = new ServicesWorld(listener.Url, listener.Url, listener.Pin, dataFolder: folder);
        RegisterMgr.regist();
        second.Settle();

        Assert.Empty(listener.Requests);
        Assert.Equal(clientId, ModelUser.ClientId);
    }

    [Theory]
    [InlineData(200, "{\"userId\":\"u-7\"}", "u-7")]
    [InlineData(200, "{\"userId\":42}", "42")]
    [InlineData(200, "{\"user\":\"u-7\"}", "")]
    [InlineData(200, "not json", "")]
    [InlineData(500, "{\"userId\":\"u-7\"}", "")]
    public void OnlyASuccessfulAnswerWithAUserIdRegisters(int status, string answer, string expected)
    {
        using var listener = new LocalListener(status, answer);
        using var world = new ServicesWorld(listener.Url, listener.Url, listener.Pin);

        RegisterMgr.regist();
        // A 200 ends the attempt after one request even if its body is useless; the 500 is tried
        // on the backup host too, which is the same listener, hence two.
        Assert.True(world.StepUntil(() => listener.Requests.Count == 2 || (status == 200 && !listener.Requests.IsEmpty)), $"{listener.Requests.Count} registration requests, last status {status}");
        world.Settle();

        Assert.Equal(expected, ModelUser.ClientId);
        var posted = System.Text.Encoding.ASCII.GetString(listener.Requests.First().Body);
        Assert.Equal(Game.Services.JsonText.Write(Game.I18n.DeviceInfo.AllInfo), posted);
        Assert.Equal("/register", listener.Requests.First().Path);
    }

    [Fact]
    public void TheDeviceSecretFromRegistrationIsKeptAndSentWithEveryDot()
    {
        using var listener = new LocalListener(200, "{\"userId\":\"u-9\",\"deviceSecret\":\"u-9.signed\"}");
        using var world = new ServicesWorld(listener.Url, listener.Url, listener.Pin);

        RegisterMgr.regist();
        Assert.True(world.StepUntil(() => ModelUser.ClientId == "u-9"));
        Assert.Equal("u-9.signed", Prefs.GetString(RegisterMgr.DeviceSecretPrefsKey));
        // The secret only comes with this answer, so the registration itself cannot carry it.
        Assert.False(listener.Requests.Single().Headers.ContainsKey("X-Device-Secret"));

        listener.Body = "{\"ok\":true}";
        VelkinAnalytics.Instance.LogEvent("0", []);
        // One request was the registration and the second is the dot, whose header is checked
        // next.
        Assert.True(world.StepUntil(() => listener.Requests.Count == 2));
        Assert.Equal("u-9.signed", listener.Requests.Last().Headers["X-Device-Secret"]);
    }
}
