/*
 * Plays a texture grid as a flip-book by writing a tile's scale and offset into the renderer's
 * property block. Enabling runs InitAnimation, which checks the grid and rate and finds the
 * renderer, then ValidateFrame, which brings the frame numbers into range, and then restarts the
 * timer. After that the parameterless UpdateAnimation steps one tile at a time, while the overload
 * with seconds computes the tile directly; both draw through UpdateMaterialUV.
 */
using Engine;
using Engine.Animation;

/// <summary>Flip-book frames from a grid of tiles on the renderer's texture, for the animated-effect base.</summary>
public class VxSpriteAnimation : AnimatedEffect
{
    public enum PLAYMODE { DEFAULT = 0, INVERSE = 1 }

    public float m_delayTime;
    public int m_xTile = 8;
    public int m_yTile = 8;
    public int m_fps = 30;
    public PLAYMODE m_playMode = PLAYMODE.DEFAULT;
    public int m_startFrame;
    public int m_frameNum;
    public int m_frameCount;
    public int m_curFrame;
    public bool m_isLoop = true;
    public float m_durationTime;
    public float m_lastTime;
    public Vector2 m_offset;
    public Vector2 m_scale;
    public float m_startTime;
    // A grid or rate of 0 cannot play.
    bool valid;

    public override void OnEnable()
    {
        InitAnimation();
        ValidateFrame();
        Timer.Reset();
    }

    public void InitAnimation()
    {
        m_lastTime = 0f;
        if (Renderer == null || !Renderer.IsAlive) Renderer = RendererParts.On(SceneObject);
        valid = m_fps > 0 && m_xTile > 0 && m_yTile > 0;
        if (!valid)
        {
            Log.Warning("VxSpriteAnimation on \"" + Name + "\": " + m_xTile + " by " + m_yTile + " tiles at " + m_fps + " frames per second cannot play.");
            IsStarted = IsEnded = false;
            return;
        }
        m_durationTime = m_frameNum / m_fps;
        if (m_delayTime < 0f) m_delayTime = 0f;
        IsEnded = false;
        IsStarted = true;
        m_scale = new Vector2(1f / m_xTile, 1f / m_yTile);
        if (Renderer == null) IsStarted = IsEnded = false;
    }

    public void ValidateFrame()
    {
        int t = Math.Max(0, m_xTile) * Math.Max(0, m_yTile);
        m_startFrame = Math.Clamp(m_startFrame, 0, t);
        m_curFrame = m_startFrame;
        // A count of 0 or one larger than the grid means the whole grid: 8 by 8 gives 64. On a
        // grid without tiles the count becomes 0, which UpdateMaterialUV refuses before its
        // modulo.
        if (m_frameNum <= 0 || m_frameNum > t) m_frameNum = t;
    }

    protected override void UpdateAnimation()
    {
        if (!valid || (!IsStarted && IsEnded)) return;
        float e = Timer.Elapsed;
        // At most one tile is advanced per call, so a frame rate below m_fps slows the flip-book
        // down instead of skipping tiles.
        if (e < m_delayTime || e - m_lastTime < 1f / m_fps) return;
        m_lastTime = e;
        UpdateMaterialUV();
        m_frameCount++;
        if (m_playMode == PLAYMODE.DEFAULT) m_curFrame++;
        else if (--m_curFrame < 0) m_curFrame = m_startFrame;
        // Counts tiles shown, not the tile index, so a pass lasts m_frameNum steps from whichever
        // start frame and in either direction.
        if (m_frameCount >= m_frameNum)
        {
            m_frameCount = 0;
            if (!m_isLoop) { NotifyAnimationEnd(); IsStarted = false; }
        }
    }

    public void UpdateMaterialUV()
    {
        if (Renderer == null || !Renderer.IsAlive || m_frameNum <= 0 || m_xTile <= 0) return;
        m_curFrame %= m_frameNum;
        // Tiles are numbered row by row. On an 8 by 8 grid frame 10 is column 2, row 1, giving the
        // offset (0.25, -0.125).
        int column = m_curFrame % m_xTile, row = m_curFrame / m_xTile;
        m_offset = new Vector2(m_scale.X * column, -m_scale.Y * row);
        var block = MaterialUniforms.MatPropBlock;
        block.Clear();
        // The block is shared, so it is cleared and then filled with this renderer's own values;
        // writing it back keeps the other properties they hold.
        RendererParts.GetPropertyBlock(Renderer, block);
        block.SetVector(MaterialUniforms.MainTexSTID, new Vector4(m_scale.X, m_scale.Y, m_offset.X, m_offset.Y));
        RendererParts.SetPropertyBlock(Renderer, block);
    }

    /// <summary>Shows the frame of <paramref name="elapsed"/> seconds (authoring preview).</summary>
    public void UpdateAnimation(float elapsed)
    {
        if (!valid || m_frameNum <= 0) return;
        if (m_delayTime != 0f && elapsed < m_delayTime) return;
        // With a delay of 0.5 at 30 frames per second, 1.5 seconds give frame 30. When looping
        // over 64 tiles, frame 70 becomes 6.
        int frames = (int)((elapsed - m_delayTime) * m_fps);
        if (frames >= m_frameNum)
        {
            if (m_isLoop) frames %= m_frameNum;
            else { frames = 0; NotifyAnimationEnd(); IsStarted = false; }
        }
        m_curFrame = frames;
        UpdateMaterialUV();
    }

    public override void ResetAnimation()
    {
        base.ResetAnimation();
        m_startTime = Time.TimeSinceStart;
    }
}
