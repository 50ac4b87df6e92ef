/*
 * Defines the handler signature that reports a failed ad's id and error code as strings.
 */
namespace Terrace.Game.Ads;

public delegate void VLAdFailedEventHandler(object? sender, string adId, string errorCode);
