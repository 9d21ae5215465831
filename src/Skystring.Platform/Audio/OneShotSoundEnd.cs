using System.Collections;
using Skystring.Platform.Engine;

namespace Skystring.Platform.Audio;

/// <summary>
/// Sits on a one-shot sound's object and puts the object away once its clip has run: a delayed
/// sequence that waits the clip's length of game time, then makes the object inactive, which stops
/// the source and hands the object back to its pool.
/// </summary>
internal sealed class OneShotSoundEnd : Behaviour
{
    private readonly OneShotSoundPool pool;
    private readonly EndSteps steps;

    public OneShotSoundEnd(OneShotSoundPool pool, AudioSource source)
    {
        this.pool = pool;
        Source = source;
        steps = new EndSteps(this);
    }

    /// <summary>The object's audio source.</summary>
    public AudioSource Source { get; }

    /// <summary>Puts the object away after <paramref name="seconds"/> of game time.</summary>
    public void PutAwayAfter(float seconds)
    {
        steps.Begin(seconds);
        Game.Sequences.Run(this, steps);
    }

    /// <inheritdoc/>
    protected internal override void OnDisabled() => pool.Return(this);

    // One wait, then the object goes inactive; used again for every play of this object.
    private sealed class EndSteps(OneShotSoundEnd end) : IEnumerator<Wait>
    {
        private float seconds;
        private int step;

        public Wait Current { get; private set; }

        object IEnumerator.Current => Current;

        public void Begin(float length)
        {
            seconds = length;
            step = 0;
        }

        public bool MoveNext()
        {
            if (step == 0)
            {
                step = 1;
                Current = Wait.Seconds(seconds);
                return true;
            }
            if (step == 1)
            {
                step = 2;
                end.Owner.SetActive(false);
            }
            return false;
        }

        public void Reset() => step = 0;

        public void Dispose() => step = 2;
    }
}
