using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Game.Config;
using Terrace.Game.Core;
using Terrace.Game.Garden.Rows;
using Terrace.Game.State;

namespace Terrace.Game.Garden.Scroll;

/// <summary>Builds the garden list at start-up, binds rows to their controllers and passes them the 0.1 s tick.</summary>
public sealed class MainScroll : SingleMono<MainScroll>
{
    public const int LayerHeight = 580;

    /// <summary>The bar over the top of the garden; the list leaves room for it above the top floor.</summary>
    public const string TopBarPath = "UIRoot/MainUICanvas/TopHead";

    public readonly List<CtrLayer> listLayer = new();
    public InfiniteScroll? scroll;

    public override void Init(Action? initComplete)
    {
        base.Init(initComplete);
        inited = true;
        initing = false;
        initComplete?.Invoke();

        scroll = World.Current.FindAll<InfiniteScroll>(includeInactive: true).FirstOrDefault();
        if (scroll != null) scroll.topCover = World.Current.Find(TopBarPath, includeInactive: true)?.Transform;
        var layers = ModelLayers.instance;
        scroll?.Init(layers.layerCount, LayerHeight, OnFillItem, null, CalculateStartBottomIndex());
        MgrMsg.LayerCountChange += OnLayerCountChange;
        MgrCountTime.instance.Init(null);
    }

    private void OnLayerCountChange(int layer, bool byAd) => scroll?.setItemCount(ModelLayers.instance.layerCount);

    public void OnFillItem(int index, GameObject item)
    {
        var ctr = item.GetComponent<CtrLayer>();
        if (ctr == null)
        {
            ctr = item.AddComponent<CtrLayer>();
            ctr.Init();
            listLayer.Add(ctr);
        }
        ctr.UpdateLayer(index);
    }

    public override void DoUpdate100(float deltaTime)
    {
        for (var i = 0; i < listLayer.Count; i++) listLayer[i].DoUpdate100();
    }

    /// <summary>The floor shown at the bottom when the game opens: the newest floors stay in view.</summary>
    public static int CalculateStartBottomIndex()
    {
        var free = ModelLayers.instance.GetFreeLayerCount();
        var max = ConfLayers.GetAllLayerCount();
        var count = ModelLayers.instance.layerCount;
        if (free < 3) return 0;
        var r = free >= max ? free - 3 : free - 2;
        return r > count - 3 ? 0 : r;
    }
}
