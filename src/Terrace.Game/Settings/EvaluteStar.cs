using Terrace.Engine;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;
using Terrace.Game.Core;
using Terrace.Game.Ui;

namespace Terrace.Game.Settings;

/// <summary>
/// The star row of the rating popup: a tap on a star lights it and the ones before it, and shows the
/// face for that many stars over the head picture beside the row. Hiding the popup clears the choice.
/// </summary>
public sealed class EvaluteStar : Behaviour
{
    public const int StarCount = 5;
    public const string HeadPath = "Head_Image";

    /// <summary>Lit colours by star position; an unlit star is white.</summary>
    public static readonly Color[] LitColors =
    [
        new(0.914f, 0.867f, 0.557f),
        new(0.927f, 0.871f, 0.435f),
        new(0.965f, 0.89f, 0.408f),
        new(0.965f, 0.882f, 0.33f),
        new(0.973f, 0.875f, 0.251f),
    ];

    public static StarType starType;

    static EvaluteStar() => GameReset.Register(() => starType = StarType.Default);

    public readonly Image[] Stars = new Image[StarCount];
    public readonly GameObject[] StarsOK = new GameObject[StarCount];

    public Image? DefaultImage;
    public GameObject? Rateus_image_cried;
    public GameObject? Rateus_image_nochoice;
    public GameObject? Rateus_image_normal;
    public GameObject? Rateus_image_happy;
    public GameObject? Rateus_image_laugh;
    public GameObject? RemindImage;

    private GameObject[] _faces = [];
    private bool _setUp;

    /// <summary>Finds the stars, faces and hint, routes the star taps, and starts with no star chosen.</summary>
    public void SetUp()
    {
        if (_setUp) return;
        _setUp = true;
        for (var i = 0; i < StarCount; i++)
        {
            var star = UiFind.Child(Transform, "Star_" + i);
            Stars[i] = star.GameObject.GetComponent<Image>() ?? throw new InvalidOperationException($"\"{star.GetPath()}\" has no picture");
            StarsOK[i] = star.GetChild(0).GameObject;
            var k = i;
            MgrInput.Get(star.GameObject).onClick = _ => HitStar(k);
        }
        var head = UiFind.Child(Transform.Parent ?? Transform, HeadPath);
        DefaultImage = head.GameObject.GetComponent<Image>();
        RemindImage = head.GetChild(0).GameObject;
        Rateus_image_cried = head.GetChild(1).GameObject;
        Rateus_image_nochoice = head.GetChild(2).GameObject;
        Rateus_image_normal = head.GetChild(3).GameObject;
        Rateus_image_happy = head.GetChild(4).GameObject;
        Rateus_image_laugh = head.GetChild(5).GameObject;
        _faces = [Rateus_image_cried, Rateus_image_nochoice, Rateus_image_normal, Rateus_image_happy, Rateus_image_laugh];
        starType = StarType.Default;
        foreach (var s in Stars) s.Color = Color.White;
    }

    public void HitStar0(GameObject obj) => HitStar(0);
    public void HitStar1(GameObject obj) => HitStar(1);
    public void HitStar2(GameObject obj) => HitStar(2);
    public void HitStar3(GameObject obj) => HitStar(3);
    public void HitStar4(GameObject obj) => HitStar(4);

    /// <summary>Chooses <paramref name="k"/> + 1 stars.</summary>
    public void HitStar(int k)
    {
        starType = (StarType)(k + 1);
        for (var i = 0; i < StarCount; i++)
        {
            Stars[i].Color = i <= k ? LitColors[i] : Color.White;
            StarsOK[i].SetActive(i <= k);
        }
        // Faces below the chosen one may stay: each is drawn over the ones before it.
        _faces[k].SetActive(true);
        for (var i = k + 1; i < _faces.Length; i++) _faces[i].SetActive(false);
        RemindImage?.SetActive(false);
    }

    /// <summary>No star chosen: lit pictures and faces hidden, stars white again.</summary>
    public void ResetStars()
    {
        starType = StarType.Default;
        if (!_setUp) return;
        for (var i = 0; i < StarCount; i++)
        {
            StarsOK[i].SetActive(false);
            Stars[i].Color = Color.White;
        }
        foreach (var face in _faces) face.SetActive(false);
    }

    // The popup is hidden by deactivating it, which is when the choice is forgotten.
    protected override void OnDisable() => ResetStars();
}
