using Crumbtown.Engine.Core;
using Crumbtown.Engine.Rendering;

namespace Crumbtown.Game.Board;

/// <summary>
/// Hides a piece while its centre is outside every masked cell, so new pieces appear as they enter the board
/// from above instead of hanging over the top bar. The drawing layer cannot clip a sprite, so a piece shows
/// whole from the moment its centre crosses into a cell.
/// </summary>
public sealed class BoardMaskClip : Component
{
    private Item? m_item;
    private SpriteRenderer? m_renderer;
    private System.Numerics.Vector3 m_checkedAt = new(float.NaN);

    protected override void Awake()
    {
        m_item = GetComponent<Item>();
        m_renderer = GetComponent<SpriteRenderer>();
    }

    protected override void LateUpdate()
    {
        var board = m_item?.board;
        if (board == null || m_renderer == null || board.IsDestroyed) return;
        // most pieces sit still most frames: look the cell up only after a move
        var position = Object.Position;
        if (position == m_checkedAt) return;
        m_checkedAt = position;
        m_renderer.Enabled = board.NodeAt(position)?.mask != null;
    }
}
