using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace Terrace.Engine.Net;

/// <summary>
/// Decides whether to trust a server's certificate. <paramref name="host"/> is the name the client
/// asked for; <paramref name="errors"/> is what the platform's own validation found.
/// </summary>
public delegate bool ServerCertificateCheck(
    string host, X509Certificate2? certificate, X509Chain? chain, SslPolicyErrors errors);
