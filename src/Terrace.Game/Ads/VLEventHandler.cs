/*
 * Signature for opening and closed handlers; both arguments can be null.
 */
namespace Terrace.Game.Ads;

public delegate void VLEventHandler(object? sender, EventArgs? e);
