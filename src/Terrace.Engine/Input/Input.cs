/*
 * Forwards static key and touch queries to the current world's InputState and keeps no state
 * itself.
 */
namespace Terrace.Engine.Input;

/// <summary>Keys and touches of the current world (<c>World.Current.Input</c>).</summary>
public static class Input
{
    /// <summary>
    /// Read anew on each query, so answers follow a change of current world.
    /// </summary>
    private static InputState State => Runtime.World.Current.Input;

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
    public static bool GetKey(Key key) => State.GetKey(key);
    public static int TouchCount => State.TouchCount;
}
