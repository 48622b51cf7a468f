/*
 * Keeps the world's lists of renderers, masks, particle systems and sources, and turns them into
 * sorted draw lists in the render stage. Renderers enter through Add when enabled and leave
 * through Remove when disabled; sources come and go through AddSource and RemoveSource. Gather
 * takes the cameras by rising depth and, for each, pushes the visible entries, sorts them and
 * emits their geometry, then does the same for the overlay. The entry buffer is shared by these
 * passes, so one list must be emitted in full before the next is collected.
 */
namespace Fablet.Engine.Rendering;

/// <summary>
/// The world's rendering service: knows every enabled renderer, mask, particle system and
/// render source, steps particles after late update, and gathers and sorts the frame's
/// render lists in the render stage. It runs in every host; only a windowed host draws.
/// </summary>
internal sealed class RenderSystem : IWorldService
{
    private readonly List<Renderer> _renderers = new(256);
    private readonly List<SpriteMask> _masks = new(8);
    private readonly List<ParticleSystem> _particles = new(16);
    private readonly List<IRenderSource> _sources = new(8);
    /// <summary>
    /// Runs parallel to _sources: index i in both belongs to the same source, so the two lists must
    /// be added to and removed from together.
    /// </summary>
    private readonly List<int> _sourceSequence = new(8);
    private readonly RenderSort _sort = new();
    private RenderEntry[] _entries = new RenderEntry[256];
    private int _entryCount;
    private Camera[] _cameras = new Camera[4];
    /// <summary>
    /// One counter stamps renderers, masks and sources alike, so their registration order can be
    /// compared across the separate lists.
    /// </summary>
    private int _sequence;

    public static RenderSystem Current => World.Current.Service<RenderSystem>();

    public RenderFrame Frame { get; } = new();

    /// <summary>
    /// Particle systems count once, since they stand in _renderers as well as in _particles.
    /// </summary>
    public int RendererCount => _renderers.Count + _masks.Count;

    public void Attach(WorldHooks hooks)
    {
        hooks.Add(FrameStage.PostLateUpdate, 500, StepParticles);
        hooks.Add(FrameStage.Render, 0, Gather);
    }

    // ---- registration ----

    public void Add(Renderer r)
    {
        // A slot of 0 or more means already registered, so a second call keeps the first stamp.
        // Disabling and enabling again gives a new stamp, which puts the renderer behind its
        // equals.
        if (r.RenderSlot >= 0) return;
        r.RenderSequence = ++_sequence;
        if (r is SpriteMask m)
        {
            r.RenderSlot = _masks.Count;
            _masks.Add(m);
            return;
        }
        r.RenderSlot = _renderers.Count;
        _renderers.Add(r);
        // A particle system sits in two lists, one for drawing and one for stepping, and needs a
        // slot for each because the lists shift independently.
        if (r is ParticleSystem ps)
        {
            ps.ParticleSlot = _particles.Count;
            _particles.Add(ps);
        }
    }

    public void Remove(Renderer r)
    {
        if (r.RenderSlot < 0) return;
        if (r is SpriteMask) SwapRemove(_masks, r.RenderSlot, static (x, i) => x.RenderSlot = i);
        else SwapRemove(_renderers, r.RenderSlot, static (x, i) => x.RenderSlot = i);
        r.RenderSlot = -1;
        if (r is ParticleSystem ps && ps.ParticleSlot >= 0)
        {
            SwapRemove(_particles, ps.ParticleSlot, static (x, i) => x.ParticleSlot = i);
            ps.ParticleSlot = -1;
        }
    }

    /// <summary>
    /// Removes in constant time by moving the last item into the gap and telling it its new slot.
    /// With five items, removing slot 1 moves item 4 to slot 1 and then drops index 4. List order
    /// therefore stops matching registration order, which is why entries carry RenderSequence.
    /// </summary>
    private static void SwapRemove<T>(List<T> list, int slot, Action<T, int> setSlot)
    {
        var last = list.Count - 1;
        if (slot != last)
        {
            list[slot] = list[last];
            setSlot(list[slot], slot);
        }
        list.RemoveAt(last);
    }

    public void AddSource(IRenderSource source)
    {
        if (_sources.Contains(source)) return;
        _sources.Add(source);
        _sourceSequence.Add(++_sequence);
    }

    public void RemoveSource(IRenderSource source)
    {
        var i = _sources.IndexOf(source);
        if (i < 0) return;
        _sources.RemoveAt(i);
        _sourceSequence.RemoveAt(i);
    }

    // ---- per frame ----

    private void StepParticles()
    {
        var dt = Time.DeltaTime;
        var unscaled = Time.UnscaledDeltaTime;
        // A system may stop or disable itself (or others) while stepping; walk backwards over a stable snapshot count.
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            // One step can remove several systems. If stepping index 5 of 6 leaves only three,
            // indexes 4 and 3 no longer exist and the walk resumes at 2.
            if (i >= _particles.Count) continue;
            _particles[i].Step(dt, unscaled);
        }
    }

    /// <summary>Builds every list of the frame: one per camera, then the overlay.</summary>
    public void Gather()
    {
        Frame.FrameNumber = Time.FrameCount;
        Frame.BeginCameras();
        var cameraCount = SortedCameras();
        for (var c = 0; c < cameraCount; c++)
        {
            var camera = _cameras[c];
            var list = Frame.NextCameraList();
            // The first camera clears even if it did not ask to; a later one passes no colour
            // unless ClearBackground is set, so it can draw over the earlier ones.
            var clear = c == 0 || camera.ClearBackground;
            list.Reset(camera, camera.PixelRect, camera.PixelsPerUnit, clear ? camera.BackgroundColor : null);
            GatherCamera(camera, list);
        }
        // The reused array must not keep cameras alive between frames.
        Array.Clear(_cameras, 0, cameraCount);
        GatherOverlay();
    }

    private int SortedCameras()
    {
        var all = Camera.AllCameras;
        if (_cameras.Length < all.Count) _cameras = new Camera[Math.Max(all.Count, _cameras.Length * 2)];
        var n = 0;
        for (var i = 0; i < all.Count; i++)
        {
            var cam = all[i];
            if (cam.IsDestroyed || !cam.IsActiveAndEnabled) continue;
            var j = n++;
            // Insertion by depth. The strict comparison leaves equal depths in AllCameras order:
            // for depths 0, 5, 0 the third camera moves before the 5 and stops behind the first 0.
            while (j > 0 && _cameras[j - 1].Depth > cam.Depth)
            {
                _cameras[j] = _cameras[j - 1];
                j--;
            }
            _cameras[j] = cam;
        }
        return n;
    }

    private void GatherCamera(Camera camera, RenderList list)
    {
        _entryCount = 0;
        var perspective = !camera.Orthographic;
        // Only one of view and frustum is filled; the other stays default and must not be read, so
        // each culling test below chooses by perspective.
        var view = perspective ? default : ViewBounds(camera);
        var frustum = perspective ? new ViewFrustum(camera) : default;
        var camPos = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var mask = camera.CullingMask;

        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            // The layer number picks a bit of the mask: layer 3 is tested against 8.
            if ((mask & (1 << r.GameObject.Layer)) == 0 || !r.HasContent) continue;
            if (perspective ? !frustum.Intersects(r.CullingBounds) : !r.CullingBounds.Intersects2D(view)) continue;
            // In perspective the farther from the eye is drawn first, whichever way the camera turns.
            var offset = r.Transform.Position - camPos;
            // A flat camera measures only along its view direction, so a sideways offset does not
            // change the order. Looking along +Z, offsets (3, 0, 5) and (0, 0, 5) both give 5,
            // where perspective gives about 5.83 and 5.
            var depth = perspective ? offset.Length() : Vector3.Dot(offset, forward);
            Push(new RenderEntry(r.SortingLayerValue, r.SortingOrder, 0, depth, r.RenderSequence, r, RenderEntryKind.Renderer));
        }

        for (var i = 0; i < _masks.Count; i++)
        {
            var m = _masks[i];
            if ((mask & (1 << m.GameObject.Layer)) == 0 || !m.HasContent) continue;
            if (perspective ? !frustum.Intersects(m.Bounds) : !m.Bounds.Intersects2D(view)) continue;
            if (!m.IsCustomRangeActive)
            {
                // Without a custom range the mask is added at the lowest possible key and removed
                // at the highest, so it encloses the whole list.
                Push(new RenderEntry(int.MinValue, int.MinValue, 1, 0, m.RenderSequence, m, RenderEntryKind.MaskAdd));
                Push(new RenderEntry(int.MaxValue, int.MaxValue, 1, 0, m.RenderSequence, m, RenderEntryKind.MaskRemove));
                continue;
            }
            // The layer decides before the order: back (1, 9) to front (2, 0) is a range, while
            // back (1, 5) to front (1, 5) is empty.
            int backLayer = m.BackSortingLayerValue, backOrder = m.BackSortingOrder;
            int frontLayer = m.FrontSortingLayerValue, frontOrder = m.FrontSortingOrder;
            if (backLayer > frontLayer || (backLayer == frontLayer && backOrder >= frontOrder)) continue; // an empty range masks nothing
            Push(new RenderEntry(backLayer, backOrder, 1, 0, m.RenderSequence, m, RenderEntryKind.MaskAdd));
            Push(new RenderEntry(frontLayer, frontOrder, 1, 0, m.RenderSequence, m, RenderEntryKind.MaskRemove));
        }

        for (var i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            // A source without a camera goes into every camera's list. Neither the culling mask
            // nor the bounds are tested for sources.
            if (s.Space != RenderSpace.Camera || (s.Camera is not null && s.Camera != camera)) continue;
            Push(new RenderEntry(SortingLayer.GetLayerValueFromId(s.SortingLayerId), s.SortingOrder, 0, s.Depth, _sourceSequence[i], s, RenderEntryKind.Source));
        }

        _sort.Sort(_entries, _entryCount);
        EmitEntries(list);
    }

    private void GatherOverlay()
    {
        var list = Frame.Overlay;
        list.Reset(null, new Rect(0, 0, Screen.Width, Screen.Height), 1f, null);
        _entryCount = 0;
        for (var i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (s.Space != RenderSpace.ScreenOverlay) continue;
            // Overlay entries share depth 0, so layer, order and then registration decide.
            Push(new RenderEntry(SortingLayer.GetLayerValueFromId(s.SortingLayerId), s.SortingOrder, 0, 0, _sourceSequence[i], s, RenderEntryKind.Source));
        }
        _sort.Sort(_entries, _entryCount);
        EmitEntries(list);
    }

    private void EmitEntries(RenderList list)
    {
        for (var i = 0; i < _entryCount; i++)
        {
            ref var e = ref _entries[i];
            list.ResetState(e.Target);
            try
            {
                switch (e.Kind)
                {
                    case RenderEntryKind.Renderer:
                        ((Renderer)e.Target).Emit(list);
                        break;
                    case RenderEntryKind.MaskAdd:
                    case RenderEntryKind.MaskRemove:
                        ((SpriteMask)e.Target).EmitStencil(list, e.Kind == RenderEntryKind.MaskAdd);
                        break;
                    case RenderEntryKind.Source:
                        ((IRenderSource)e.Target).AppendTo(list);
                        break;
                }
            }
            catch (Exception ex)
            {
                // A failure is logged and the loop goes on, so one broken renderer does not cost
                // the frame its other entries.
                Log.Exception(ex, $"Drawing failed for {e.Target}: ");
            }
        }
        list.ResetState(null);
        // Drops the references to the drawn targets and leaves the buffer empty for the next list.
        Array.Clear(_entries, 0, _entryCount);
        _entryCount = 0;
    }

    private void Push(in RenderEntry e)
    {
        // Doubles when full: the 257th entry grows the buffer from 256 to 512, and it keeps that
        // size for later frames.
        if (_entryCount == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        _entries[_entryCount++] = e;
    }

    /// <summary>The world box a flat camera sees (for a turned camera, the box around its turned view).</summary>
    private static Bounds ViewBounds(Camera camera)
    {
        // Boxes all four corners because a turned camera's extremes may lie at any of them. A 10
        // by 10 view turned 45 degrees gives a box about 14.1 wide, so some renderers just outside
        // the view still pass.
        var b = new Bounds(camera.ViewportToWorldPoint(new Vector3(0, 0, 0)), Vector3.Zero);
        b.Encapsulate(camera.ViewportToWorldPoint(new Vector3(1, 0, 0)));
        b.Encapsulate(camera.ViewportToWorldPoint(new Vector3(1, 1, 0)));
        b.Encapsulate(camera.ViewportToWorldPoint(new Vector3(0, 1, 0)));
        return b;
    }
}
