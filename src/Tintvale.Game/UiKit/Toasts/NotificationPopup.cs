using Tintvale.Engine;
using Tintvale.Engine.UI;

namespace Tintvale.Game.UiKit.Toasts;

/// <summary>
/// The toast host of a scene: <see cref="AddNotification"/> makes a toast from
/// <see cref="itemNotificationTemplate"/> under the host's own object and shows it. Toasts are
/// independent: several may be alive at once, none is queued or merged. The host lives with its
/// scene and its toasts with it.
/// </summary>
public sealed class NotificationPopup : Component
{
    /// <summary>Canvas order of the overlay made by <see cref="Create"/>: above the game's popups.</summary>
    public const int OVERLAY_SORT_ORDER = 900;

    /// <summary>The host of the current scene, set when it is created; null once it is destroyed.</summary>
    public static NotificationPopup? instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    private static readonly RunLocal<NotificationPopup?> InstanceSlot = new();

    /// <summary>The template of one toast; <see cref="ItemNotification.DefaultTemplate"/> unless the scene gives its own.</summary>
    public Template? itemNotificationTemplate;

    /// <summary>
    /// Makes a toast host. Without <paramref name="parent"/>, on its own full-screen overlay canvas
    /// (design resolution, drawn above the game's canvases); with one, as a full-size child of it.
    /// The host catches no pointers.
    /// </summary>
    public static NotificationPopup Create(Transform? parent = null)
    {
        var runtime = EngineRuntime.Current;
        using (runtime.BeginConstruction())
        {
            GameObject go;
            if (parent is null)
            {
                go = GameObject.CreateUI("NotificationPopup");
                go.AddComponent<Canvas>().SortOrder = OVERLAY_SORT_ORDER;
                go.AddComponent<CanvasScaler>();
            }
            else
            {
                go = GameObject.CreateUI("NotificationPopup", parent);
                go.RectTransform!.Stretch();
                go.Transform.SetAsLastSibling();
            }

            var host = go.AddComponent<NotificationPopup>();
            host.itemNotificationTemplate = ItemNotification.DefaultTemplate;
            return host;
        }
    }

    /// <summary>Shows <paramref name="content"/> as a new toast; answers it (null when the template made none).</summary>
    public ItemNotification? AddNotification(string content)
    {
        var template = itemNotificationTemplate ?? ItemNotification.DefaultTemplate;
        var root = template.Instantiate(Transform);
        var item = root.GetComponent<ItemNotification>() ?? root.GetComponentInChildren<ItemNotification>(includeInactive: true);
        if (item is null)
        {
            Log.Warn($"Toast template '{template.Name}' has no ItemNotification; the toast is dropped.");
            GameObject.Destroy(root);
            return null;
        }

        item.ShowNotification(content);
        return item;
    }

    /// <inheritdoc />
    protected override void Awake() => instance = this;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
