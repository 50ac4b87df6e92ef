namespace Terrace.Game.Services;

/// <summary>The outcome of one of the HTTP routines: the status code and a text (see each routine).</summary>
public delegate void HttpCallback(long reponseCode, string webRequest);
