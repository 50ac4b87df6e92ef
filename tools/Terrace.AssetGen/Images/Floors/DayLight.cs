/*
 * Works out the sky, wall and sun colours of a floor by blending between key moments of a day.
 * ForFloor turns the floor number into a position from 0 to 1 and mixes the two keys around it; T
 * keeps that position for IsNight.
 */
using SkiaSharp;
using Terrace.AssetGen.Drawing;

namespace Terrace.AssetGen.Images.Floors;

/// <summary>The light of one floor: the garden climbs from morning at the bottom to dusk at the top.</summary>
public sealed record DayLight(SKColor SkyTop, SKColor SkyBottom, SKColor Wall, SKColor Sun, float T)
{
    private static readonly (float t, uint top, uint bottom, uint wall, uint sun)[] Keys =
    [
        (0.0f, 0x9ED8F0, 0xFFE6C8, 0xFFF1DA, 0xFFE9A0),
        (0.3f, 0x6EC3F0, 0xD3F0FF, 0xFBF3DE, 0xFFF3B0),
        (0.55f, 0x8CC8EC, 0xFFE7B0, 0xFBE7C6, 0xFFD060),
        (0.78f, 0xF58A6A, 0xFFCB8E, 0xF6D3B6, 0xFF9A4A),
        (1.0f, 0x5B4E9C, 0xE88FA2, 0xE2C3CC, 0xFFF1C0),
    ];

    public static DayLight ForFloor(int floor, int floors)
    {
        // Floors count from 1; a single floor gets 0, which avoids dividing by zero.
        var t = floors <= 1 ? 0 : (floor - 1) / (float)(floors - 1);
        // Stopping at the second-last key keeps i + 1 valid. Floor 11 of 20 gives t 0.526, between
        // keys 0.3 and 0.55, so u is about 0.9.
        var i = 0;
        while (i < Keys.Length - 2 && t > Keys[i + 1].t) i++;
        var (t0, top0, bottom0, wall0, sun0) = Keys[i];
        var (t1, top1, bottom1, wall1, sun1) = Keys[i + 1];
        var u = (t - t0) / (t1 - t0);
        return new DayLight(
            Colors.Mix(Colors.Hex(top0), Colors.Hex(top1), u),
            Colors.Mix(Colors.Hex(bottom0), Colors.Hex(bottom1), u),
            Colors.Mix(Colors.Hex(wall0), Colors.Hex(wall1), u),
            Colors.Mix(Colors.Hex(sun0), Colors.Hex(sun1), u),
            t);
    }

    /// <summary>
    /// With 20 floors, this holds for floors 19 and 20.
    /// </summary>
    public bool IsNight => T > 0.9f;
}
