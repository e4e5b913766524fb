using Tintvale.Engine;
using Tintvale.Engine.UI;

namespace Tintvale.Game.UiKit;

/// <summary>
/// Watches a scroll list and reports, once per fling, when it has come to rest: after a drag
/// ends, the first frame on which the list moves slower than 100 canvas units per second raises
/// <see cref="ScrollRect_CallBack"/> with <see cref="SCROLLRECT_EVENT_TYPE.MOVE_FINISH"/>. The
/// begin and end of drags are tracked in <see cref="isDrag"/> but not reported.
/// </summary>
public sealed class VMScrollRect : Component
{
    /// <summary>Squared speed (canvas units² per second²) below which the list counts as at rest: 100 units per second.</summary>
    public const float MOVE_FINISH_SPEED_SQR = 10000f;

    private ScrollList? list;
    private bool hooked;
    private bool awoken;

    public bool isDrag;
    public bool isCheckMoveFinish;

    /// <summary>Raised with the list's events; nobody listens until a handler is added or set by <see cref="InitCallBack"/>.</summary>
    public event Action<SCROLLRECT_EVENT_TYPE>? ScrollRect_CallBack;

    public enum SCROLLRECT_EVENT_TYPE
    {
        NONE = 0,
        BEGIN_DRAG = 1,
        END_DRAG = 2,
        MOVE_FINISH = 3,
    }

    /// <summary>The scroll list watched; the one on the same object unless set.</summary>
    public ScrollList? scrollRect
    {
        get => list;
        set
        {
            if (list == value)
            {
                return;
            }

            Unhook();
            list = value;
            if (awoken)
            {
                Hook();
            }
        }
    }

    /// <summary>Makes <paramref name="handler"/> the only one listening (null: none).</summary>
    public void InitCallBack(Action<SCROLLRECT_EVENT_TYPE>? handler) => ScrollRect_CallBack = handler;

    /// <inheritdoc />
    protected override void Awake()
    {
        list ??= GameObject.GetComponent<ScrollList>();
        awoken = true;
        Hook();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!isCheckMoveFinish || list is null)
        {
            return;
        }

        if (list.Velocity.LengthSquared() < MOVE_FINISH_SPEED_SQR)
        {
            isCheckMoveFinish = false;
            ScrollRect_CallBack?.Invoke(SCROLLRECT_EVENT_TYPE.MOVE_FINISH);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Unhook();

    private void OnBeginDrag() => isDrag = true;

    private void OnEndDrag()
    {
        isDrag = false;
        isCheckMoveFinish = true;
    }

    private void Hook()
    {
        if (list is null || hooked)
        {
            return;
        }

        list.BeginDrag += OnBeginDrag;
        list.EndDrag += OnEndDrag;
        hooked = true;
    }

    private void Unhook()
    {
        if (list is null || !hooked)
        {
            return;
        }

        list.BeginDrag -= OnBeginDrag;
        list.EndDrag -= OnEndDrag;
        hooked = false;
    }
}
