/*
 * Builds the server through ServerApp, then runs it until shutdown.
 */
using Terrace.Server;

var app = await ServerApp.CreateAsync(args);
await app.RunAsync();
