namespace Babus.Platform.Animation;

/// <summary>The animators of a world that are enabled on active objects; the frame advances them once per frame.</summary>
/// <remarks>
/// A running animator's frame state, its layers and its channels are kept here in three dense arrays, in the order
/// the animators joined, rather than in each animator's own objects: a frame then walks memory in order and reaches
/// no animator object, only the objects it writes. An animator switched off takes its state back. Removal leaves a
/// hole, skipped by the frame and closed, keeping the order, once holes are a quarter of the slots.
/// </remarks>
public sealed class AnimationSystem
{
    private AnimatorRun[] _runs = new AnimatorRun[16];
    private LayerPlay[] _layers = new LayerPlay[16];
    private AnimationChannel[] _channels = new AnimationChannel[32];
    private int _end, _layerEnd, _channelEnd, _count;
    // Animators hold a number; the slot behind it moves as holes close.
    private int[] _slotOf = new int[16];
    private int[] _idAt = new int[16];
    private int[] _freeIds = new int[16];
    private int _freeCount, _nextId;
    // Holes are closed once they make up a quarter of the slots: closing moves every later animator's state,
    // and the order the live ones are played in is the same with holes or without.
    private int _holes;
    // A range was moved to the end when its animator was bound afresh, so the ranges no longer follow the slots.
    private bool _scattered;

    internal AnimationSystem(World world)
    {
        world.OnComponentEnabled += c => { if (c is Animator a) Add(a); };
        // Constant time: a facing change switches animators off and on every few frames.
        world.OnComponentDisabled += c => { if (c is Animator a) Remove(a); };
    }

    /// <summary>Number of running animators.</summary>
    public int Count => _count;

    /// <summary>Advances every running animator by its own clock.</summary>
    internal void Advance(float scaledDeltaTime, float unscaledDeltaTime)
    {
        if (_holes > 0 && _holes * 4 >= _end) Compact();
        for (int i = 0; i < _end; i++)
        {
            ref var run = ref _runs[i];
            var owner = run.Owner;
            if (owner == null) continue;
            var controller = run.Controller;
            if (controller == null || !run.Initialized || run.PlanVersion != controller.Version || run.Plan is not { } plan || !plan.AllFit())
            {
                // Setting up or planning again may move this animator's ranges; the arrays are read afresh below.
                owner.Advance(scaledDeltaTime, unscaledDeltaTime);
                continue;
            }
            float dt = (run.UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDeltaTime : scaledDeltaTime) * run.Speed;
            Animator.AdvanceLayers(ref run, new Span<LayerPlay>(_layers, run.LayerStart, run.LayerCount),
                new Span<AnimationChannel>(_channels, run.ChannelStart, run.ChannelCount), dt);
        }
    }

    internal ref AnimatorRun RunOf(int id) => ref _runs[_slotOf[id]];

    internal Span<LayerPlay> LayersOf(int id)
    {
        ref var run = ref _runs[_slotOf[id]];
        return new Span<LayerPlay>(_layers, run.LayerStart, run.LayerCount);
    }

    internal Span<AnimationChannel> ChannelsOf(int id)
    {
        ref var run = ref _runs[_slotOf[id]];
        return new Span<AnimationChannel>(_channels, run.ChannelStart, run.ChannelCount);
    }

    private void Add(Animator a)
    {
        if (a.SystemId >= 0) return;
        if (_end == _runs.Length)
        {
            // Closing the holes may make room.
            if (_holes > 0) Compact();
            if (_end == _runs.Length)
            {
                Array.Resize(ref _runs, _runs.Length * 2);
                Array.Resize(ref _idAt, _runs.Length);
            }
        }
        int layers = a.OwnLayers.Length, channels = a.OwnChannels.Length;
        if (_holes > 0 && (_layerEnd + layers > _layers.Length || _channelEnd + channels > _channels.Length)) Compact();
        int id;
        if (_freeCount > 0) id = _freeIds[--_freeCount];
        else
        {
            id = _nextId++;
            if (id == _slotOf.Length)
            {
                Array.Resize(ref _slotOf, id * 2);
                Array.Resize(ref _freeIds, id * 2);
            }
        }
        int slot = _end++;
        _slotOf[id] = slot;
        _idAt[slot] = id;
        _count++;
        _runs[slot].LayerCount = -1; // no range yet
        a.SystemId = id;
        Store(a, slot);
    }

    private void Remove(Animator a)
    {
        int id = a.SystemId;
        if (id < 0) return;
        Load(a);
        int slot = _slotOf[id];
        _runs[slot].Owner = null;
        a.SystemId = -1;
        _freeIds[_freeCount++] = id;
        _count--;
        _holes++;
    }

    /// <summary>Hands a running animator its state back, as it stands, to be changed in its own objects.</summary>
    internal void Load(Animator a)
    {
        ref var run = ref _runs[_slotOf[a.SystemId]];
        a.Own = run;
        new Span<LayerPlay>(_layers, run.LayerStart, run.LayerCount).CopyTo(a.OwnLayers);
        new Span<AnimationChannel>(_channels, run.ChannelStart, run.ChannelCount).CopyTo(a.OwnChannels);
    }

    /// <summary>Takes a running animator's state in again after <see cref="Load"/>, in its own slot.</summary>
    internal void Store(Animator a) => Store(a, _slotOf[a.SystemId]);

    private void Store(Animator a, int slot)
    {
        var ownLayers = a.OwnLayers;
        var ownChannels = a.OwnChannels;
        ref var run = ref _runs[slot];
        int layerStart = run.LayerStart, channelStart = run.ChannelStart;
        // A range that still has room is used again in place; a bigger one goes to the end.
        if (ownLayers.Length > run.LayerCount)
        {
            if (run.LayerCount >= 0) Scatter();
            layerStart = Reserve(ref _layers, ref _layerEnd, ownLayers.Length);
        }
        if (ownChannels.Length > run.ChannelCount || run.LayerCount < 0)
        {
            if (run.LayerCount >= 0) Scatter();
            channelStart = Reserve(ref _channels, ref _channelEnd, ownChannels.Length);
        }
        run = a.Own;
        run.LayerStart = layerStart;
        run.LayerCount = ownLayers.Length;
        run.ChannelStart = channelStart;
        run.ChannelCount = ownChannels.Length;
        ownLayers.CopyTo(_layers, layerStart);
        ownChannels.CopyTo(_channels, channelStart);
    }

    // The range left behind counts as a hole, so it is reclaimed in time.
    private void Scatter()
    {
        _scattered = true;
        _holes++;
    }

    private static int Reserve<T>(ref T[] array, ref int end, int count)
    {
        if (end + count > array.Length) Array.Resize(ref array, Math.Max(array.Length * 2, end + count));
        int start = end;
        end += count;
        return start;
    }

    private void Compact()
    {
        _holes = 0;
        var runs = _runs;
        // Ranges that follow the slots move down in place; scattered ones are gathered into fresh arrays.
        var layers = _scattered ? new LayerPlay[_layers.Length] : _layers;
        var channels = _scattered ? new AnimationChannel[_channels.Length] : _channels;
        int w = 0, lw = 0, cw = 0;
        for (int r = 0; r < _end; r++)
        {
            ref var run = ref runs[r];
            if (run.Owner == null) continue;
            if (run.LayerStart != lw || layers != _layers) Array.Copy(_layers, run.LayerStart, layers, lw, run.LayerCount);
            if (run.ChannelStart != cw || channels != _channels) Array.Copy(_channels, run.ChannelStart, channels, cw, run.ChannelCount);
            run.LayerStart = lw;
            run.ChannelStart = cw;
            lw += run.LayerCount;
            cw += run.ChannelCount;
            if (w != r)
            {
                runs[w] = run;
                _idAt[w] = _idAt[r];
                _slotOf[_idAt[w]] = w;
            }
            w++;
        }
        // Let go of what the holes still point at.
        Array.Clear(runs, w, _end - w);
        if (layers == _layers) Array.Clear(layers, lw, _layerEnd - lw);
        if (channels == _channels) Array.Clear(channels, cw, _channelEnd - cw);
        _layers = layers;
        _channels = channels;
        _scattered = false;
        _end = w;
        _layerEnd = lw;
        _channelEnd = cw;
    }
}
