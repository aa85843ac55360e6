/*
 * Builds node trees for board cells, plain items, generators, the inventory and blocks, then hands
 * the finished nodes to the controllers that drive them. The three item kinds share one path:
 * ItemRoot makes the common sprites and reports them through ItemParts, the caller adds what its
 * kind needs, and Attach copies the references into the controller and adds it to the root. Cells
 * and blocks build their own trees. Sizes and offsets are multiples of pitch, so a tree scales as
 * a whole. No state is kept between calls.
 */
using System.Numerics;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Board.Cells;
using MergeGuard.Game.Board.Generators;
using MergeGuard.Game.Board.Inventory;
using MergeGuard.Game.Board.Items;
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Board;

/// <summary>
/// The node trees of the board's views, in grid units (one cell pitch apart). Every part is named so the
/// scene dump reads: "Cell_12/Lock", "Item_12/Avatar", "Generator_3/Recharging/Fill".
/// </summary>
public static class BoardViews
{
    public static CellController CreateCell(Node parent, int index, Vector2 localPosition, float pitch)
    {
        // At pitch 1 a cell is 0.96 wide, which leaves a 0.04 gap between neighbours one pitch
        // apart.
        var size = new Vector2(pitch * 0.96f, pitch * 0.96f);
        var bg = parent.Add(new Sprite("Cell_" + index, "ui/cell") { LocalPosition = localPosition, Size = size });
        // The overlay matches the cell's size and is hit-testable, so while active it can receive
        // pointer hits itself. It starts inactive, as do the icon and the level label, so a new
        // cell shows only its background.
        var locked = bg.Add(new Sprite("Lock", "ui/cell_locked") { Size = size, Tint = new Color(0.62f, 0.58f, 0.55f), HitTestable = true });
        locked.Add(new Sprite("LockIcon", "ui/lock") { Size = new Vector2(pitch * 0.42f, pitch * 0.42f) });
        locked.Active = false;
        var icon = bg.Add(new Sprite("Icon") { Size = new Vector2(pitch * 0.5f, pitch * 0.5f) });
        icon.Active = false;
        var level = bg.Add(new Label("Level", "")
        {
            LocalPosition = new Vector2(pitch * 0.26f, -pitch * 0.3f),
            FontSize = pitch * 0.24f,
            Size = new Vector2(pitch * 0.45f, pitch * 0.3f),
        });
        level.Active = false;
        // An empty node with no offset: it gives the controller a place under the cell without
        // drawing anything.
        var anchor = bg.Add(new Node("BlockPos"));
        return bg.AddComponent(new CellController
        {
            Index = index,
            _imgBg = bg,
            _lock = locked,
            _iconCell = icon,
            _txtLevel = level,
            _blockPos = anchor,
        });
    }

    public static ItemController CreateItem(Node parent, float pitch)
    {
        var root = ItemRoot(parent, pitch, out var parts);
        return Attach(root, new ItemController(), parts);
    }

    public static GeneratorController CreateGenerator(Node parent, float pitch)
    {
        var root = ItemRoot(parent, pitch, out var parts);
        // Sits on the Avatar node, not the root, and only generators get it.
        parts.Avatar.AddComponent(new ItemScaleController());
        var disc = root.Add(new Sprite("Recharging", "ui/radial")
        {
            Size = new Vector2(pitch * 0.78f, pitch * 0.78f),
            Tint = new Color(0.1f, 0.1f, 0.15f, 0.55f),
        });
        // Child of the disc and equal to it in size, so the two overlap exactly and switching the
        // disc on or off takes the fill with it.
        var fill = disc.Add(new Sprite("Fill", "ui/radial")
        {
            Size = new Vector2(pitch * 0.78f, pitch * 0.78f),
            Fill = FillMethod.Radial360,
            Tint = new Color(1f, 1f, 1f, 0.65f),
        });
        disc.Active = false;
        // Placed at positive y while the common Lock sprite sits at negative y, so both can show
        // without overlapping.
        var badge = root.Add(new Sprite("Charges", "ui/pill")
        {
            LocalPosition = new Vector2(pitch * 0.3f, pitch * 0.34f),
            Size = new Vector2(pitch * 0.42f, pitch * 0.28f),
            Tint = GeneratorController.ChargesTint,
            Active = false,
        });
        var count = badge.Add(new Label("TxtCharges", "")
        {
            FontSize = pitch * 0.2f,
            Size = new Vector2(pitch * 0.4f, pitch * 0.26f),
        });
        // Attach returns the concrete type, which lets the four generator-only fields be set here.
        // They are set after the component has joined the node, unlike the shared fields, so code
        // running during AddComponent can't count on them.
        var gen = Attach(root, new GeneratorController(), parts);
        gen._iconRecharging = disc;
        gen._iconFill = fill;
        gen._charges = badge;
        gen._txtCharges = count;
        return gen;
    }

    public static InventoryController CreateInventory(Node parent, float pitch)
    {
        var root = ItemRoot(parent, pitch, out var parts);
        // ItemRoot leaves the avatar without a picture; the inventory's is fixed, so it is set
        // once at creation.
        parts.Avatar.SetPicture("ui/inventory", false);
        return Attach(root, new InventoryController(), parts);
    }

    /// <summary>
    /// The index only names the node, while idBlock only serves the fallback picture.
    /// </summary>
    public static BlockController CreateBlock(Node parent, int index, BlockTemplateData template, int idBlock, float pitch)
    {
        var root = parent.Add(new Node("Block_" + index));
        // The visible parts hang under the cover, so hiding it hides them together while the root
        // and its controller stay active.
        var cover = root.Add(new Sprite("Cover", "ui/cell_locked")
        {
            Size = new Vector2(pitch, pitch),
            Tint = new Color(0.45f, 0.4f, 0.36f),
            HitTestable = true,
        });
        // A null template, or one with a null Picture, falls back to the id: idBlock 7 gives
        // "block/7".
        cover.Add(new Sprite("Picture", template?.Picture ?? "block/" + idBlock) { Size = new Vector2(pitch, pitch) });
        var lockIcon = cover.Add(new Sprite("Lock", "ui/lock")
        {
            LocalPosition = new Vector2(0, pitch * 0.2f),
            Size = new Vector2(pitch * 0.5f, pitch * 0.5f),
        });
        var key = cover.Add(new Sprite("Key", "icon/keys")
        {
            LocalPosition = new Vector2(-pitch * 0.5f, pitch * 0.2f),
            Size = new Vector2(pitch * 0.55f, pitch * 0.55f),
        });
        var area = cover.Add(new Label("Area", "Opens at area")
        {
            LocalPosition = new Vector2(0, -pitch * 0.18f),
            FontSize = pitch * 0.2f,
            Size = new Vector2(pitch * 2.4f, pitch * 0.3f),
        });
        var button = cover.Add(new Button("BtnUnlock", "ui/button_yellow")
        {
            LocalPosition = new Vector2(0, -pitch * 0.42f),
            Size = new Vector2(pitch * 1.1f, pitch * 0.42f),
        });
        // Shares its position with BtnUnlock, so the two overlap whenever both are active.
        var level = cover.Add(new Label("Level", "")
        {
            LocalPosition = new Vector2(0, -pitch * 0.42f),
            FontSize = pitch * 0.3f,
            Size = new Vector2(pitch * 1.1f, pitch * 0.4f),
        });
        var hand = cover.Add(new Sprite("Hand", "ui/hand")
        {
            LocalPosition = new Vector2(pitch * 0.45f, -pitch * 0.62f),
            Size = new Vector2(pitch * 0.4f, pitch * 0.4f),
        });
        var block = root.AddComponent(new BlockController
        {
            _imgCover = cover,
            _imgLock = lockIcon,
            _btnUnlock = button,
            _hand = hand,
            _imgKey = key,
            _txtLevel = level,
            _txtArea = area,
        });
        // Has to follow AddComponent, since the handler belongs to the controller instance created
        // there.
        button.AddListener(block.OnUnlockClick);
        return block;
    }

    private struct ItemParts
    {
        public Sprite Highlight, Outline, OutlineAvt, Avatar, Lock, Vfx;
    }

    /// <summary>
    /// Returns an inactive root, so whoever takes the view must activate it before it shows. As
    /// parts is an out struct, a sprite field added to ItemParts must also be assigned here or the
    /// code won't compile, and copied in Attach to reach the controller.
    /// </summary>
    private static Node ItemRoot(Node parent, float pitch, out ItemParts parts)
    {
        var size = new Vector2(pitch * 0.94f, pitch * 0.94f);
        // The root takes the pointer hits for the whole item; the sprites below it are not marked
        // hit-testable here.
        var root = parent.Add(new Node("Pooled") { Size = size, HitTestable = true });
        parts.Highlight = root.Add(new Sprite("Highlight", "ui/highlight")
        {
            Size = size,
            Tint = new Color(1f, 0.92f, 0.45f, 0.9f),
        });
        parts.Highlight.AddComponent(new ItemFadeController { _timeRepeat = 1.2f });
        parts.Outline = root.Add(new Sprite("Outline", "ui/outline")
        {
            Size = size,
            Tint = new Color(1f, 1f, 1f, 0.18f),
        });
        parts.OutlineAvt = root.Add(new Sprite("OutlineAvt")
        {
            Size = new Vector2(pitch * 0.86f, pitch * 0.86f),
            Tint = new Color(0f, 0f, 0f, 0.35f),
        });
        parts.Avatar = root.Add(new Sprite("Avatar") { Size = new Vector2(pitch * 0.8f, pitch * 0.8f) });
        parts.Lock = root.Add(new Sprite("Lock", "ui/lock")
        {
            LocalPosition = new Vector2(pitch * 0.3f, -pitch * 0.3f),
            Size = new Vector2(pitch * 0.34f, pitch * 0.34f),
        });
        parts.Vfx = root.Add(new Sprite("VfxMerge", "fx/merge") { Size = size });
        parts.Highlight.Active = false;
        parts.Outline.Active = false;
        parts.OutlineAvt.Active = false;
        parts.Lock.Active = false;
        parts.Vfx.Active = false;
        root.Active = false;
        return root;
    }

    /// <summary>
    /// Fills the shared references before adding the component, so they are already in place for
    /// anything that runs when it joins the node.
    /// </summary>
    private static T Attach<T>(Node root, T view, ItemParts parts) where T : ItemBase
    {
        view._highlight = parts.Highlight;
        view._outline = parts.Outline;
        view._outlineAvt = parts.OutlineAvt;
        view._avatar = parts.Avatar;
        view._imgLock = parts.Lock;
        view._vfxMerge = parts.Vfx;
        return root.AddComponent(view);
    }
}
