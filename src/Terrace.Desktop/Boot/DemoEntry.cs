using Terrace.Engine.Audio;
using Terrace.Engine.Logging;
using Terrace.Engine.Resources;
using Terrace.Engine.Resources.Templates;
using Terrace.Engine.Runtime;
using Terrace.Engine.UI;

namespace Terrace.Desktop.Boot;

/// <summary>
/// A scene with every widget kind, loaded from "Scenes/Demo". Its button rewrites a text and plays a
/// click, so scripts and screenshots can see that a tap went through.
/// </summary>
public sealed class DemoEntry : IGameEntry
{
    public const string ScenePath = "Scenes/Demo";
    public const string ButtonPath = "Demo/Button";
    public const string CounterPath = "Demo/Counter";
    public const string ClickSound = "Sound/click";

    public void Boot(World world)
    {
        if (world.Resources().Load<Engine.Scene.GameObject>(ScenePath) == null)
            throw new GameStartException($"The scene '{ScenePath}' is missing from the resources");
        SceneLoader.Load(world, ScenePath);
        var counter = world.Find(CounterPath)?.GetComponent<Text>();
        var button = world.Find(ButtonPath)?.GetComponent<Button>();
        if (counter == null || button == null)
        {
            Log.Error($"Demo scene without {ButtonPath} and {CounterPath}: the button does nothing");
            return;
        }
        var source = button.GameObject.AddComponent<AudioSource>();
        var click = world.Resources().Load<AudioClip>(ClickSound);
        var taps = 0;
        button.OnClick.AddListener(() =>
        {
            taps++;
            counter.Content = taps == 1 ? "Tapped <color=#2E7D32>once</color>" : $"Tapped <color=#2E7D32>{taps}</color> times";
            source.PlayOneShot(click);
        });
    }
}
