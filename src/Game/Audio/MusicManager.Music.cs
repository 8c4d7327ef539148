namespace Laneweaver.Gameplay.Audio;

public sealed partial class MusicManager
{
    /// <summary>One music group (content): its pieces and how they follow each other.</summary>
    public sealed class Music
    {
        /// <summary>Output group of the music source while this group plays.</summary>
        public AudioMixerGroup? mixer;
        /// <summary>The pieces; at least one. Made on a worker at start-up: see <see cref="ready"/>.</summary>
        public AudioClip[] clips = [];
        /// <summary>Pick pieces at random (with two or more).</summary>
        public bool random;
        /// <summary>Fade the current piece out before the next one starts.</summary>
        public bool fadeout;
        /// <summary>With two or more pieces: stop after the first instead of moving on.</summary>
        public bool oneShoot;

        volatile bool m_ready = true;

        /// <summary>False while the pieces are still being made; the manager waits for them.</summary>
        public bool ready => m_ready;

        internal void MarkPending() => m_ready = false;

        internal void MarkReady() => m_ready = true;
    }
}
