using System.Text.Json;
using System.Text.Json.Serialization;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Options;
using Terrace.Server.Settings;

namespace Terrace.Server.Endpoints;

/// <summary>GET or POST "/xpp/adca": the ad configuration from the settings, unset members left out.</summary>
internal static class AdConfigEndpoint
{
    // The default encoder writes every non-ASCII character as \uXXXX, as the game's own writer does.
    private static readonly JsonSerializerOptions Options = new() { DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull };

    public static IResult Handle(IOptionsMonitor<ServerSettings> settings) =>
        Results.Text(Serialize(settings.CurrentValue.AdConfig), "application/json");

    public static string Serialize(AdConfigSettings config) => JsonSerializer.Serialize(config, Options);
}
