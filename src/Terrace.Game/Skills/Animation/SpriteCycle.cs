/*
 * Adds up frame time and picks the sprite from the total, doing nothing without an Image or
 * sprites.
 */
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;

namespace Terrace.Game.Skills.Animation;

/// <summary>Cycles the pictures of an image (a wing beat), in game time.</summary>
public sealed class SpriteCycle : Behaviour
{
    public string[] Sprites { get; set; } = [];
    public float FramesPerSecond { get; set; } = 10f;

    private Image? _image;
    private float _time;

    protected override void Awake() => _image = GetComponent<Image>();

    protected override void Update()
    {
        if (_image == null || Sprites.Length == 0) return;
        _time += Time.DeltaTime;
        // The remainder wraps the index: at 10 frames per second with 3 sprites, 0.45 s gives 4,
        // then 1.
        var frame = (int)(_time * FramesPerSecond) % Sprites.Length;
        _image.Sprite = Sprites[frame];
    }
}
