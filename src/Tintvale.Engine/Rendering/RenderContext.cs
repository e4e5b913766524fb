using System.Numerics;

namespace Tintvale.Engine;

/// <summary>
/// Implemented by UI canvases: they draw after every world renderer, in <see cref="SortOrder"/>
/// (then creation) order, each appending its elements in hierarchy order.
/// </summary>
public interface ICanvasEmitter
{
    /// <summary>Higher draws in front.</summary>
    int SortOrder { get; }

    /// <summary>Whether the canvas draws at all this frame.</summary>
    bool IsActiveAndEnabled { get; }

    /// <summary>Appends the canvas's items in drawing order.</summary>
    void EmitUi(RenderContext context);
}

/// <summary>
/// Handed to renderers while the render list is built. World items are collected with their
/// sorting keys and sorted once; UI items are appended in the order they arrive.
/// </summary>
public sealed class RenderContext
{
    private readonly List<MaskRef> activeMasks = new(64);
    private readonly List<RenderItem> pending = new(1024);
    private ulong[] keys = new ulong[1024];
    private int sequence;

    internal RenderContext(RenderList list) => List = list;

    /// <summary>The list being built.</summary>
    public RenderList List { get; }

    /// <summary>World x, y to design pixels (y down), from the main camera.</summary>
    public Matrix3x2 WorldToDesign { get; internal set; } = Matrix3x2.Identity;

    internal int Layer { get; set; }

    internal int Order { get; set; }

    /// <summary>Adds a world quad at the current renderer's layer and order, masked as asked.</summary>
    public void AddWorldQuad(object source, Texture? texture, RectF rect, Matrix3x2 transform, Color color, MaskInteraction masking)
    {
        var item = new RenderItem
        {
            Kind = RenderItemKind.Quad,
            Texture = texture,
            Source = rect,
            Transform = transform,
            Color = color,
            FillAmount = 1f,
            MaskSet = masking == MaskInteraction.None ? -1 : MaskSetFor(Layer, Order, masking == MaskInteraction.VisibleOutsideMask),
            Clip = -1,
            Owner = source,
        };

        if (item.MaskSet == -2)
        {
            return; // inside no mask at all: nothing shows
        }

        AddWorldItem(item);
    }

    /// <summary>Adds any world item (lines, texts) at the current renderer's layer and order.</summary>
    public void AddWorldItem(in RenderItem item)
    {
        if (sequence == keys.Length)
        {
            Array.Resize(ref keys, keys.Length * 2);
        }

        // One sortable number per item: layer (8 bits), order (32 bits, offset to be unsigned),
        // then the arrival sequence (24 bits) so equal keys keep creation order.
        var order = (ulong)(uint)(Order ^ int.MinValue);
        keys[sequence] = ((ulong)(byte)Layer << 56) | (order << 24) | (uint)sequence;
        pending.Add(item);
        sequence++;
    }

    /// <summary>Appends a UI item after everything added so far.</summary>
    public void AddUiItem(in RenderItem item) => List.Items.Add(item);

    /// <summary>Stores a text block; answers its index for <see cref="RenderItem.Index"/>.</summary>
    public int AddText(in TextDraw text)
    {
        List.Texts.Add(text);
        return List.Texts.Count - 1;
    }

    /// <summary>Stores a line; answers its index for <see cref="RenderItem.Index"/>.</summary>
    public int AddLine(in LineDraw line)
    {
        List.Lines.Add(line);
        return List.Lines.Count - 1;
    }

    /// <summary>Stores a clip rectangle (design pixels); answers its index for <see cref="RenderItem.Clip"/>.</summary>
    public int AddClip(RectF rect)
    {
        List.Clips.Add(rect);
        return List.Clips.Count - 1;
    }

    internal void Reset()
    {
        activeMasks.Clear();
        pending.Clear();
        sequence = 0;
    }

    internal void AddMask(SpriteMask mask, in MaskShape shape)
    {
        List.Masks.Add(shape);
        activeMasks.Add(new MaskRef(mask, List.Masks.Count - 1));
    }

    internal void FlushWorld()
    {
        Array.Sort(keys, 0, sequence);
        for (var i = 0; i < sequence; i++)
        {
            List.Items.Add(pending[(int)(keys[i] & 0xFFFFFF)]);
        }

        pending.Clear();
        sequence = 0;
    }

    // -1: no mask applies (draw unmasked when outside-masking; nothing when inside-masking → -2).
    private int MaskSetFor(int layer, int order, bool outside)
    {
        var set = new MaskSet { Outside = outside };
        foreach (var m in activeMasks)
        {
            if (set.Count >= MaskSet.Capacity)
            {
                break;
            }

            if (m.Mask.Affects(layer, order))
            {
                switch (set.Count)
                {
                    case 0: set.M0 = m.Index; break;
                    case 1: set.M1 = m.Index; break;
                    case 2: set.M2 = m.Index; break;
                    default: set.M3 = m.Index; break;
                }

                set.Count++;
            }
        }

        if (set.Count == 0)
        {
            return outside ? -1 : -2;
        }

        List.MaskSets.Add(set);
        return List.MaskSets.Count - 1;
    }

    private readonly record struct MaskRef(SpriteMask Mask, int Index);
}
