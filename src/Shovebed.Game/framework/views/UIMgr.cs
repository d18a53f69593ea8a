using System.Globalization;
using Common.GameCore.MVC;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Scene;
using Shovebed.Engine.UI;

namespace Common.GameCore;

/// <summary>
/// The view manager: nine canvas layers, one per <see cref="EViewType"/>, each deciding what
/// happens to the view that was on top before. It is also the scene component on which views'
/// and controllers' timed sequences run. It survives scene loads.
/// </summary>
public sealed partial class UIMgr : Component
{
    /// <summary>Template of the manager's canvases: "UICanvas" with one child root per layer.</summary>
    public const string RootTemplate = "Common/UI/UIRoot";

    public const string MaskTemplate = "Common/UI/Mask";

    public const string BlankTemplate = "Common/UI/Blank";

    /// <summary>Layers asked for the back key, topmost first; the ground and toasts never are.</summary>
    private static readonly EViewType[] s_backOrder =
    [
        EViewType.Other, EViewType.Transition, EViewType.Guide, EViewType.Dialog,
        EViewType.SubDialog, EViewType.Main, EViewType.InGame,
    ];

    private static UIMgr? s_instance;

    public Transform? GroundCanvas;
    public Transform? InGameCanvas;
    public Transform? MainCanvas;
    public Transform? SubDialogCanvas;
    public Transform? DialogCanvas;
    public Transform? GuideCanvas;
    public Transform? TransitionCanvas;
    public Transform? OtherCanvas;
    public Transform? ToastCanvas;

    public UiMaterial mat_Grey = UiMaterial.Grey;

    private readonly Dictionary<EViewType, CanvasLayer> m_CurrentViewDict = [];
    private Canvas? m_uiCanvas;
    private float m_scaleFactor = 1f;

    /// <summary>The running manager, or null.</summary>
    public static UIMgr? Instance => s_instance is { IsDestroyPending: false } m ? m : null;

    /// <summary>Called for every view shown through <see cref="ShowView"/>.</summary>
    public Action<IView>? ShowHandler { get; set; }

    /// <summary>Called for every view closed through <see cref="CloseView"/>.</summary>
    public Action<IView>? CloseHandler { get; set; }

    /// <summary>Pixels per canvas unit of the main UI canvas.</summary>
    public float CanvasScaleFactor => m_uiCanvas is { IsDestroyed: false } c ? c.ScaleFactor : m_scaleFactor;

    /// <summary>
    /// Makes the manager on its own kept object with the canvases of <see cref="RootTemplate"/>,
    /// and the template names of the framework's controls. The UI toolkit must be installed.
    /// </summary>
    public static UIMgr Create(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ViewComponents.Register(runtime.ComponentRegistry);
        var go = runtime.CreateObject("UIMgr");
        runtime.Scenes.DontDestroyOnLoad(go);
        var template = ResMgr.Instance.LoadUI(RootTemplate);
        if (template is null)
        {
            Log.Error("UIMgr: the template " + RootTemplate + " is missing, views have no canvases");
        }
        else
        {
            template.Instantiate(go.Transform).Name = "UICanvas";
        }

        return go.AddComponent<UIMgr>();
    }

    /// <summary>The layer of a view type; values outside the nine use Main.</summary>
    public CanvasLayer Layer(EViewType viewType) => m_CurrentViewDict[Known(viewType)];

    public IView? GetLast(EViewType viewType) => Layer(viewType).GetLast();

    /// <summary>Places a shown view on its layer; returns the layer's previous top view.</summary>
    public IView? ShowView(IView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        global::Shovebed.Utils.Upload("all_interface_show", view.GetType().Name, "", "");
        ShowHandler?.Invoke(view);
        return Layer(view.ViewType).ShowView(view);
    }

    /// <summary>Shows a home view: the Main layer's back stack is forgotten.</summary>
    public IView? ShowHome(IView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        global::Shovebed.Utils.Upload("all_interface_show", view.GetType().Name, "", "");
        return ((RecordCanvasLayer)Layer(EViewType.Main)).ShowHome(view);
    }

    public void CloseView(IView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        Layer(view.ViewType).Remove(view);
        CloseHandler?.Invoke(view);
    }

    /// <summary>Makes a view's scene objects from its template under its layer's root; dialogs get the mask first and the blocker last.</summary>
    public GameObject? LoadView(IView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        var parent = GetCanvas(view);
        if (parent is null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "UIMgr: no canvas for the layer {0}, {1} cannot open", view.ViewType, view.GetType().Name));
            return null;
        }

        var template = ResMgr.Instance.LoadUI(view.Path);
        if (template is null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "UIMgr: the template {0} of {1} is missing", view.Path, view.GetType().Name));
            return null;
        }

        var go = template.Instantiate(parent);
        if (view is Dialog)
        {
            var mask = ResMgr.Instance.LoadUI(MaskTemplate)?.Instantiate(go.Transform);
            if (mask is null)
            {
                Log.Error("UIMgr: the template " + MaskTemplate + " is missing");
            }
            else
            {
                mask.Transform.SetAsFirstSibling();
            }

            if (ResMgr.Instance.LoadUI(BlankTemplate)?.Instantiate(go.Transform) is null)
            {
                Log.Error("UIMgr: the template " + BlankTemplate + " is missing");
            }
        }

        return go;
    }

    /// <summary>The root under which views of this view's layer are placed.</summary>
    public Transform? GetCanvas(IView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        return GetRoot(view.ViewType);
    }

    public Transform? GetRoot(EViewType viewType) => Known(viewType) switch
    {
        EViewType.Ground => GroundCanvas,
        EViewType.InGame => InGameCanvas,
        EViewType.SubDialog => SubDialogCanvas,
        EViewType.Dialog => DialogCanvas,
        EViewType.Guide => GuideCanvas,
        EViewType.Transition => TransitionCanvas,
        EViewType.Other => OtherCanvas,
        EViewType.Toast => ToastCanvas,
        _ => MainCanvas,
    };

    /// <summary>Replaces the root of a layer by a canvas (the table hands over its own as Ground).</summary>
    public void SetCanvas(EViewType viewType, Canvas? canvas) => SetCanvas(viewType, canvas?.Transform);

    public void SetCanvas(EViewType viewType, Transform? canvas)
    {
        if (canvas is null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "UIMgr.SetCanvas: no canvas given for the layer {0}", viewType));
            return;
        }

        switch (Known(viewType))
        {
            case EViewType.Ground: GroundCanvas = canvas; break;
            case EViewType.InGame: InGameCanvas = canvas; break;
            case EViewType.SubDialog: SubDialogCanvas = canvas; break;
            case EViewType.Dialog: DialogCanvas = canvas; break;
            case EViewType.Guide: GuideCanvas = canvas; break;
            case EViewType.Transition: TransitionCanvas = canvas; break;
            case EViewType.Other: OtherCanvas = canvas; break;
            case EViewType.Toast: ToastCanvas = canvas; break;
            default: MainCanvas = canvas; break;
        }
    }

    public void SetToGrey(Graphic? graphic)
    {
        if (graphic is not null)
        {
            graphic.Material = mat_Grey;
        }
    }

    public void ResetGraphic(Graphic? graphic)
    {
        if (graphic is not null)
        {
            graphic.Material = UiMaterial.Default;
        }
    }

    protected override void Awake()
    {
        s_instance = this;
        SequenceHost.Provided = this;
        if (GameObject.Scene.Runtime.Scenes.DontDestroyOnLoadScene != GameObject.Scene)
        {
            Runtime.Scenes.DontDestroyOnLoad(GameObject);
        }

        var ui = Transform.Find("UICanvas");
        m_uiCanvas = ui?.GameObject.GetComponent<Canvas>();
        GroundCanvas ??= ui?.Find("GroundCanvas");
        InGameCanvas ??= ui?.Find("InGameCanvas");
        MainCanvas ??= ui?.Find("MainCanvas");
        SubDialogCanvas ??= ui?.Find("SubDialogCanvas");
        DialogCanvas ??= ui?.Find("DialogCanvas");
        GuideCanvas ??= ui?.Find("GuideCanvas");
        TransitionCanvas ??= ui?.Find("TransitionCanvas");
        OtherCanvas ??= ui?.Find("OtherCanvas");
        ToastCanvas ??= ui?.Find("ToastCanvas");

        // Built here rather than at Start: a view may open in the same frame the manager is made.
        m_CurrentViewDict[EViewType.Ground] = new OrderCanvasLayer(0);
        m_CurrentViewDict[EViewType.InGame] = new OrderCanvasLayer(0);
        m_CurrentViewDict[EViewType.Main] = new RecordCanvasLayer(1);
        m_CurrentViewDict[EViewType.SubDialog] = new CanvasLayer(1);
        m_CurrentViewDict[EViewType.Dialog] = new CanvasLayer(1);
        m_CurrentViewDict[EViewType.Guide] = new CanvasLayer(1);
        m_CurrentViewDict[EViewType.Transition] = new CanvasLayer(1);
        m_CurrentViewDict[EViewType.Other] = new OrderCanvasLayer(0);
        m_CurrentViewDict[EViewType.Toast] = new CanvasLayer(1);
    }

    protected override void Start()
    {
        if (m_uiCanvas is null)
        {
            Log.Error("UIMgr: no canvas on the child UICanvas, the scale factor stays 1");
            return;
        }

        m_scaleFactor = m_uiCanvas.ScaleFactor;
    }

    protected override void Update()
    {
        if (Runtime.Input.BackPressed)
        {
            foreach (var type in s_backOrder)
            {
                var layer = m_CurrentViewDict[type];
                if (layer.GetLast() is not null)
                {
                    layer.Back();
                    break;
                }
            }
        }

        for (var type = EViewType.Ground; type <= EViewType.Toast; type++)
        {
            m_CurrentViewDict[type].Tick();
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this))
        {
            s_instance = null;
        }

        if (ReferenceEquals(SequenceHost.Provided, this))
        {
            SequenceHost.Provided = null;
        }
    }

    private static EViewType Known(EViewType viewType) =>
        viewType is >= EViewType.Ground and <= EViewType.Toast ? viewType : EViewType.Main;
}
