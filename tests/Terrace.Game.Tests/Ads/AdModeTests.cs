/*
 * Checks that an ad mode packs an ordered list of network codes, one per hex digit, and that FB
 * codes can be taken out of it. For example, 0x1405 reads as 1, 4, 0, 5.
 */
using Terrace.Game.Ads;

namespace Terrace.Game.Tests.Ads;

public class AdModeTests
{
    [Theory]
    [InlineData(0, new[] { 0 })]
    [InlineData(0x1405, new[] { 1, 4, 0, 5 })]
    [InlineData(VLAdMode.Seq_FB_Admob_FB_Admob_FB_Admob_U3, new[] { 1, 4, 2, 5, 3, 6, 7 })]
    [InlineData(VLAdMode.Seq_Admob_FB_Admob_FB_Admob_FB, new[] { 4, 1, 5, 2, 6, 3 })]
    [InlineData(VLAdMode.Seq_FB_Admob_FB_Admob_U3_FB_Admob, new[] { 1, 4, 2, 5, 7, 3, 6 })]
    [InlineData(VLAdMode.Seq_Admob_Admob_FB_Admob_FB, new[] { 4, 5, 1, 6, 2 })]
    [InlineData(VLAdMode.Seq_Admob_Admob, new[] { 5, 6 })]
    [InlineData(VLAdMode.Seq_FB_FB_FB, new[] { 1, 2, 3 })]
    public void SequenceIsTheHexDigitsMostSignificantFirst(int mode, int[] expected) =>
        Assert.Equal(expected, VLAdMode.getAdModeSequence(mode));

    /// <summary>
    /// An int has eight hex digits, so sixteen codes show that the walk is bounded for negative
    /// modes.
    /// </summary>
    [Fact]
    public void ANegativeModeStopsAfterSixteenDigits() =>
        Assert.Equal(16, VLAdMode.getAdModeSequence(-1).Count);

    /// <summary>
    /// Digits 1, 2 and 3 drop out and the rest close up: 4280931 is 0x415263 and becomes 0x456, or
    /// 1110.
    /// </summary>
    [Theory]
    [InlineData(21123943, 17767)]
    [InlineData(4280931, 1110)]
    [InlineData(291, 0)]
    [InlineData(0x1405, 0x405)]
    [InlineData(0x19A, 0x9A)]
    public void RemovingFBKeepsEveryOtherCodeInOrder(int mode, int expected) =>
        Assert.Equal(expected, VLAdMode.removeFBAdsFromMode(mode));
}
