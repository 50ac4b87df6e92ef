/*
 * Signature for reward handlers, which must accept a null sender or reward.
 */
namespace Terrace.Game.Ads;

public delegate void VLAdRewardEventHandler(object? sender, VLReward? e);
