namespace Terrace.Server.Settings;

/// <summary>Caps that keep open connections from exhausting the process's file descriptors or memory.</summary>
internal sealed class ConnectionSettings
{
    /// <summary>Open connections at most; 0 means half of the descriptor limit read at start.</summary>
    public int MaxConnections { get; set; }

    /// <summary>Open connections from one remote address at most, so one host cannot take every slot.</summary>
    public int MaxConnectionsPerAddress { get; set; } = 256;

    /// <summary>Connections an address may hold once three quarters of <see cref="MaxConnections"/> are open.</summary>
    public int MaxConnectionsPerAddressUnderPressure { get; set; } = 8;

    /// <summary>Connections switched to another protocol (WebSockets and the like); the server offers none.</summary>
    public int MaxUpgradedConnections { get; set; } = 16;

    public int KeepAliveSeconds { get; set; } = 30;

    public int RequestHeadersSeconds { get; set; } = 10;

    public int HandshakeSeconds { get; set; } = 10;
}
