using System.Numerics;
using Terrace.Engine.Scene;

namespace Terrace.Engine.UI;

/// <summary>A touchable graphic as laid out this frame.</summary>
internal struct UiHit
{
    public Graphic Graphic;
    public Matrix3x2 ToCanvas;
    public RectF LocalRect;
    public bool HasClip;
    public RectF Clip;
}
