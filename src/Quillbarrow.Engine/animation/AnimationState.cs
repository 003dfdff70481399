namespace Quillbarrow.Engine.Animation;

/// <summary>
/// Plays one clip at a time on track 0 of a skeleton. A once clip holds its last pose and then
/// reports complete; a looping clip repeats. Changing clip blends briefly from the pose on
/// screen so characters never snap.
/// </summary>
public sealed class AnimationState
{
    private readonly Skeleton _skeleton;
    private readonly float[] _fromX, _fromY, _fromRotation, _fromScaleX, _fromScaleY;
    private AnimationClip? _clip;
    private float _time;
    private float _mixTime;
    private float _mixDuration;

    public AnimationState(Skeleton skeleton)
    {
        _skeleton = skeleton;
        int n = skeleton.bones.Length;
        _fromX = new float[n];
        _fromY = new float[n];
        _fromRotation = new float[n];
        _fromScaleX = new float[n];
        _fromScaleY = new float[n];
    }

    /// <summary>Speed factor of playback; 0 freezes it.</summary>
    public float timeScale { get; set; } = 1f;

    /// <summary>Seconds a clip change takes to blend in; 0 switches at once.</summary>
    public float defaultMix { get; set; } = 0.12f;

    public AnimationClip? current => _clip;
    public string? currentName => _clip?.name;
    public bool loop { get; private set; }

    /// <summary>Time within the current clip, already wrapped for a looping play.</summary>
    public float trackTime => _time;

    /// <summary>True once a clip played without looping has reached its end.</summary>
    public bool isComplete => _clip != null && !loop && _time >= _clip.duration;

    /// <summary>How many times a looping play has wrapped round.</summary>
    public int completedLoops { get; private set; }

    public Action<string>? warningSink { get; set; }

    /// <summary>
    /// Starts the named clip from its beginning (again, if it is the one playing). Only track 0
    /// exists; another track or an unknown name is reported and the current clip carries on.
    /// </summary>
    public bool SetAnimation(int trackIndex, string name, bool loop)
    {
        if (trackIndex != 0)
        {
            warningSink?.Invoke($"Skeleton '{_skeleton.data.name}' plays on track 0 only, not {trackIndex}; keeping '{currentName ?? "none"}'.");
            return false;
        }
        var next = name == null ? null : _skeleton.data.FindClip(name);
        if (next == null)
        {
            warningSink?.Invoke($"Skeleton '{_skeleton.data.name}' has no clip '{name}'; keeping '{currentName ?? "none"}'.");
            return false;
        }
        if (_clip != null && defaultMix > 0f)
        {
            var bones = _skeleton.bones;
            for (int i = 0; i < bones.Length; i++)
            {
                var b = bones[i];
                _fromX[i] = b.x;
                _fromY[i] = b.y;
                _fromRotation[i] = b.rotation;
                _fromScaleX[i] = b.scaleX;
                _fromScaleY[i] = b.scaleY;
            }
            _mixDuration = defaultMix;
        }
        else
        {
            _mixDuration = 0f;
        }
        _mixTime = 0f;
        _clip = next;
        this.loop = loop;
        _time = 0f;
        completedLoops = 0;
        return true;
    }

    public bool SetAnimation(string name, bool loop) => SetAnimation(0, name, loop);

    /// <summary>Stops playing; the skeleton returns to its setup pose at the next apply.</summary>
    public void ClearTrack()
    {
        _clip = null;
        _mixDuration = 0f;
        _time = 0f;
    }

    public void Update(float deltaTime)
    {
        float dt = deltaTime * timeScale;
        if (!(dt > 0f)) return;
        _mixTime += dt;
        if (_clip == null) return;
        float duration = _clip.duration;
        _time += dt;
        if (!loop)
        {
            if (_time > duration) _time = duration;
            return;
        }
        if (_time < duration) return;
        float span = duration - _clip.loopStart;
        if (span <= 0f)
        {
            _time = duration;
            completedLoops++;
            return;
        }
        float past = _time - _clip.loopStart;
        completedLoops += (int)(past / span);
        _time = _clip.loopStart + past % span;
    }

    /// <summary>Poses the skeleton's bones and slot visibility for the current time.</summary>
    public void Apply()
    {
        _skeleton.SetToSetupPose();
        if (_clip == null) return;
        _clip.Apply(_skeleton, _time);
        if (_mixTime >= _mixDuration) return;

        float a = _mixTime / _mixDuration;
        var bones = _skeleton.bones;
        for (int i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            b.x = _fromX[i] + (b.x - _fromX[i]) * a;
            b.y = _fromY[i] + (b.y - _fromY[i]) * a;
            b.rotation = _fromRotation[i] + (b.rotation - _fromRotation[i]) * a;
            b.scaleX = _fromScaleX[i] + (b.scaleX - _fromScaleX[i]) * a;
            b.scaleY = _fromScaleY[i] + (b.scaleY - _fromScaleY[i]) * a;
        }
    }
}
