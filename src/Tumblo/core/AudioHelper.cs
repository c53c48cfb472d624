using System.Collections;
using System.Numerics;
using Tumblo.Engine.Audio;
using Tumblo.Engine.Core;

namespace Tumblo.Core;

/// <summary>The component of a sound player: plays one clip and, unless looping, removes its object when done.</summary>
public sealed class AudioHelper : Component
{
    public AudioSource? m_source;

    /// <summary>Plays without position; a one-shot player goes once its source has stopped.</summary>
    public void Play(AudioClip? clip, bool loop)
    {
        var source = Source();
        source.spatialBlend = 0f;
        source.clip = clip;
        source.loop = loop;
        source.Play();
        if (!loop) StartTask(DestroyWhenStopped(source));
    }

    /// <summary>Plays at (x, y, 0), heard within <paramref name="distance"/>; the template decides the spatial setting.</summary>
    public void Play3D(AudioClip? clip, float distance, bool loop, Vector2 position)
    {
        var source = Source();
        transform.position = new Vector3(position.X, position.Y, 0f);
        source.clip = clip;
        source.maxDistance = distance;
        source.loop = loop;
        source.Play();
        if (!loop) StartTask(DestroyWhenStopped(source));
    }

    AudioSource Source() => m_source ??= GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();

    IEnumerator DestroyWhenStopped(AudioSource source)
    {
        // The source reports playing from Play() on; check from the next frame.
        do yield return null;
        while (IsAlive(source) && source.isPlaying);
        Destroy(gameObject);
    }
}
