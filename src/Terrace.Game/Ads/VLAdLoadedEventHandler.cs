/*
 * Signature for loaded-ad handlers: sender may be null, adId may be empty.
 */
namespace Terrace.Game.Ads;

public delegate void VLAdLoadedEventHandler(object? sender, string adId);
