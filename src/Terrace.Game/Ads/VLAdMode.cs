namespace Terrace.Game.Ads;

/// <summary>
/// Ad modes: an int that packs an ordered list of network-and-tier codes, one per hexadecimal digit,
/// the most significant first.
/// </summary>
public static class VLAdMode
{
    public const int Mode_FB_CPM1 = 1;
    public const int Mode_FB_CPM2 = 2;
    public const int Mode_FB_Fill = 3;
    public const int Mode_Admob_CPM1 = 4;
    public const int Mode_Admob_CPM2 = 5;
    public const int Mode_Admob_Fill = 6;
    public const int Mode_U3d_CPM1 = 7;

    public const int Seq_Admob_FB_Admob_FB_Admob = 267558;
    public const int Seq_Admob_FB_Admob_FB_Admob_FB = 4280931;
    public const int Seq_FB_Admob_FB_Admob_FB_Admob = 1320246;
    public const int Seq_Admob_FB_Admob_FB = 16722;
    public const int Seq_Admob_Admob_Admob = 1110;
    public const int Seq_FB_FB_FB = 291;
    public const int Seq_FB_Admob_FB_Admob_U3_FB_Admob = 21124918;
    public const int Seq_FB_Admob_FB_Admob_FB_Admob_U3 = 21123943;
    public const int Seq_Admob_Admob_FB_Admob_FB = 282978;
    public const int Seq_Admob_FB_Admob = 1045;
    public const int Seq_Admob_Admob = 86;

    private const int MaxDigits = 16;

    /// <summary>The codes of <paramref name="mode"/>, most significant first; mode 0 is [0].</summary>
    public static List<int> getAdModeSequence(int mode)
    {
        var list = new List<int>();
        for (var i = 0; i < MaxDigits; i++)
        {
            list.Add(mode & 0xF);
            if (mode >> 4 == 0) break;
            mode >>= 4;
        }
        list.Reverse();
        return list;
    }

    /// <summary>The mode without its FB codes; every other code, zeros included, keeps its order.</summary>
    public static int removeFBAdsFromMode(int mode)
    {
        var a = 0;
        foreach (var code in getAdModeSequence(mode))
        {
            if (code is Mode_FB_CPM1 or Mode_FB_CPM2 or Mode_FB_Fill) continue;
            a = (a + code) << 4;
        }
        return a / 16;
    }
}
