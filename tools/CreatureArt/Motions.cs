/*
 * Composes the creature's animations as chains of calls on Motion, which gathers the keys that
 * Build later turns into file data. Shared movements such as Breathe, Fins, Tail and LegsPaddle
 * lay whole sine cycles over several bones, so those end on the value they began with; single
 * motions add hand-timed keys. A chain may key a channel, such as one bone's scale, only once: a
 * second call throws, so a motion that scales the body itself leaves Breathe out.
 */
using static Pondling.CreatureArt.Motion;

namespace Pondling.CreatureArt;

/// <summary>Every animation of the creature: waits, floats, walking, swimming, eating and the nine face overlays.</summary>
internal static class Motions
{
    /// <summary>
    /// A motion reaches the data file only if it is listed here. Building the list runs the chains,
    /// so a channel keyed twice throws here, while an unknown bone name fails later, in Build.
    /// Names must be unique, as the caller makes them dictionary keys.
    /// </summary>
    public static IEnumerable<Motion> All() =>
    [
        FrontBreathe(), FrontBlink(), FrontLookAround(), FrontSway(), FrontYawn(),
        SideBreathe(), SideBlink(), SideSniff(), SideYawn(),
        FrontFloatBob(), FrontFloatSpin(), SideFloatDrift(), SideFloatBob(),
        SideWalk(), SideSwimPaddle(), SideSwimDash(), FrontSwim(), FrontEat(),
        .. Faces(),
    ];

    // ---- small shared movements ----

    /// <summary>The body swells a little and the head rides on it.</summary>
    private static Motion Breathe(this Motion m, int cycles = 1, float depth = 1f)
    {
        // Starting three quarters in puts the body at its smallest at time 0 (0.988 by 0.976 at
        // depth 1) and at its largest half a cycle later.
        m.WaveScale("body", 0.012f * depth, 0.024f * depth, cycles, 3);
        // The negative height, started one quarter in, takes the head from -0.01 up to +0.01 in
        // step with the body. A motion that moves the head itself must do so before calling
        // Breathe; in the other order the second set of keys throws.
        return m.Moves("head") ? m : m.WaveMove("head", 0, -0.01f * depth, cycles, 1);
    }

    /// <summary>The fins on the head flutter, mirrored on the two sides (in the front view).</summary>
    private static Motion Fins(this Motion m, float amplitude, int cycles = 1, float raise = 0)
    {
        // Equal angles turn both fins the same way round, so the front view needs opposite signs
        // to look symmetrical: with amplitude 4, a quarter cycle in, ear_l is at +4 and ear_r at
        // -4.
        var mirror = m.View == View.Front ? -1 : 1;
        return m.WaveRotate("ear_l", amplitude, cycles, 0, raise * mirror).WaveRotate("ear_r", amplitude * mirror, cycles, 0, raise);
    }

    /// <summary>The tail sways; its fin follows a quarter cycle later, so it waves instead of swinging stiffly.</summary>
    private static Motion Tail(this Motion m, float amplitude, int cycles = 1, float offset = 0) => m
        .WaveRotate("tail", amplitude, cycles, 0, offset)
        .WaveRotate("tail_tip", amplitude * 1.3f, cycles, 3);

    /// <summary>Quick blinks of both eyes at the given times (the eyes squash shut and open again).</summary>
    private static Motion Blink(this Motion m, params float[] times)
    {
        // Times must rise, lie more than 0.16 apart and leave 0.16 before the end, or the keys
        // fall out of order. A blink at 1.0 is down to 0.08 of the eye's height at 1.06 and open
        // again at 1.16.
        var keys = new List<(float, float, float, string)> { (0, 1, 1, Linear) };
        foreach (var t in times)
        {
            keys.Add((t, 1, 1, EaseIn));
            keys.Add((t + 0.06f, 1.04f, 0.08f, EaseOut));
            keys.Add((t + 0.16f, 1, 1, Linear));
        }
        keys.Add((m.Duration, 1, 1, Linear));
        // This takes the scale channel of both eyes, so a motion that scales an eye itself, as the
        // yawns do, can't also blink.
        return m.Scale("eye_l", [.. keys]).Scale("eye_r", [.. keys]);
    }

    /// <summary>Eyes shut (an attachment swap) between two times, with the pupils hidden.</summary>
    private static Motion EyesShut(this Motion m, string shut, float from, float to) => m
        .Attach("eye_l", (0, "eye"), (from, shut), (to, "eye"))
        .Attach("eye_r", (0, "eye"), (from, shut), (to, "eye"))
        .Attach("pupil_l", (0, "pupil"), (from, null), (to, "pupil"))
        .Attach("pupil_r", (0, "pupil"), (from, null), (to, "pupil"));

    /// <summary>
    /// Swings the legs around the offset, the back ones by 0.8 of the amplitude. In the side view,
    /// amplitude 25 and offset 15 put leg_fl at 40, leg_br at 35, leg_bl at -5 and leg_fr at -10 a
    /// quarter cycle in.
    /// </summary>
    private static Motion LegsPaddle(this Motion m, float amplitude, float offset, int cycles = 1)
    {
        // In the front view the flipped sign cancels the half-cycle shift of leg_fr, so the front
        // legs turn one way together and the back legs the other: with amplitude 12 and no offset,
        // +12 and -9.6 a quarter cycle in.
        var mirror = m.View == View.Front ? -1 : 1;
        return m
            .WaveRotate("leg_fl", amplitude, cycles, 0, offset)
            .WaveRotate("leg_fr", amplitude * mirror, cycles, 2, offset * mirror)
            .WaveRotate("leg_bl", amplitude * 0.8f, cycles, 2, offset)
            .WaveRotate("leg_br", amplitude * 0.8f * mirror, cycles, 0, offset * mirror);
    }

    // ---- waiting on the ground, facing the viewer ----

    private static Motion FrontBreathe() => new Motion("front_wait_breathe", View.Front, 2.4f)
        .Breathe().Fins(4).Tail(6);

    /// <summary>
    /// A single blink, then a double one: the eyes are open again at 2.51 and start to close once
    /// more at 2.6.
    /// </summary>
    private static Motion FrontBlink() => new Motion("front_wait_blink", View.Front, 3.2f)
        .Breathe().Fins(3).Tail(5).Blink(1.0f, 2.35f, 2.6f);

    /// <summary>
    /// The pupils arrive first, then the face, then the head (0.7, 0.78 and 0.8 for the first
    /// look), so the glance leads the turn. The blink from 1.8 to 1.96 falls within the sweep to
    /// the other side.
    /// </summary>
    private static Motion FrontLookAround() => new Motion("front_wait_look_around", View.Front, 4.0f)
        .Breathe(2, 0.7f).Fins(4, 2).Tail(6, 2)
        .Move("face", (0, 0, 0, Smooth), (0.4f, 0, 0, Smooth), (0.78f, -0.032f, 0.006f, Smooth), (1.6f, -0.032f, 0.006f, Smooth),
            (2.05f, 0.032f, 0.006f, Smooth), (3.2f, 0.032f, 0.006f, Smooth), (3.65f, 0, 0, Smooth), (4.0f, 0, 0, Linear))
        .Move("pupil_l", (0, 0, 0, Smooth), (0.4f, 0, 0, Smooth), (0.7f, -0.021f, 0.004f, Smooth), (1.6f, -0.021f, 0.004f, Smooth),
            (1.95f, 0.021f, 0.004f, Smooth), (3.2f, 0.021f, 0.004f, Smooth), (3.6f, 0, 0, Smooth), (4.0f, 0, 0, Linear))
        .Move("pupil_r", (0, 0, 0, Smooth), (0.4f, 0, 0, Smooth), (0.7f, -0.021f, 0.004f, Smooth), (1.6f, -0.021f, 0.004f, Smooth),
            (1.95f, 0.021f, 0.004f, Smooth), (3.2f, 0.021f, 0.004f, Smooth), (3.6f, 0, 0, Smooth), (4.0f, 0, 0, Linear))
        .Rotate("head", (0, 0, Smooth), (0.4f, 0, Smooth), (0.8f, 5, Smooth), (1.6f, 5, Smooth), (2.1f, -5, Smooth), (3.2f, -5, Smooth),
            (3.7f, 0, Smooth), (4.0f, 0, Linear))
        .Blink(1.8f);

    // Rocks from foot to foot: the root turns and slides so the feet stay where they are.
    private static Motion FrontSway() => new Motion("front_wait_sway", View.Front, 3.2f)
        .WaveRotate("root", 5f)
        .WaveMove("root", -0.039f, 0)
        .WaveRotate("head", -2.5f, 1, 3)
        .Breathe().Fins(6, 2).Tail(10, 2).Blink(2.1f);

    /// <summary>
    /// Pictures are swapped while their bones are scaled down, which softens the change: the eyes
    /// shut at 0.7 of their height and reopen from 0.55. The stepped mouth key at 1.35 keeps the
    /// small size as the plain mouth returns, and full size follows at 1.36.
    /// </summary>
    private static Motion FrontYawn() => new Motion("front_wait_yawn", View.Front, 1.8f)
        .EyesShut("eye_closed", 0.3f, 1.45f)
        .Scale("eye_l", (0, 1, 1, Linear), (0.3f, 1, 0.7f, Stepped), (1.45f, 1, 0.55f, Smooth), (1.7f, 1, 1, Linear))
        .Scale("eye_r", (0, 1, 1, Linear), (0.3f, 1, 0.7f, Stepped), (1.45f, 1, 0.55f, Smooth), (1.7f, 1, 1, Linear))
        .Attach("mouth", (0, "mouth"), (0.35f, "mouth_open"), (1.35f, "mouth"))
        .Scale("mouth", (0, 1, 1, Linear), (0.35f, 0.5f, 0.4f, Smooth), (0.75f, 1.1f, 1.25f, Smooth), (1.1f, 1.15f, 1.3f, Smooth),
            (1.35f, 0.6f, 0.5f, Stepped), (1.36f, 1, 1, Linear))
        .Move("head", (0, 0, 0, Smooth), (0.7f, 0, 0.018f, Smooth), (1.15f, 0, 0.018f, Smooth), (1.6f, 0, 0, Linear))
        .Move("face", (0, 0, 0, Smooth), (0.7f, 0, 0.02f, Smooth), (1.15f, 0, 0.02f, Smooth), (1.6f, 0, 0, Linear))
        .Scale("body", (0, 1, 1, Smooth), (0.7f, 0.975f, 1.055f, Smooth), (1.2f, 0.975f, 1.055f, Smooth), (1.6f, 1, 1, Linear))
        .Rotate("ear_l", (0, 0, Smooth), (0.7f, -16, Smooth), (1.2f, -16, Smooth), (1.6f, 0, Linear))
        .Rotate("ear_r", (0, 0, Smooth), (0.7f, 16, Smooth), (1.2f, 16, Smooth), (1.6f, 0, Linear))
        .Tail(5);

    // ---- waiting on the ground, seen from the side ----

    private static Motion SideBreathe() => new Motion("side_wait_breathe", View.Side, 2.6f)
        .Breathe().Fins(4).Tail(6);

    private static Motion SideBlink() => new Motion("side_wait_blink", View.Side, 3.0f)
        .Breathe().Fins(3).Tail(5).Blink(1.4f);

    // Two quick sniffs with the nose down, then a flick of the tail.
    private static Motion SideSniff() => new Motion("side_wait_sniff", View.Side, 2.4f)
        .Move("head", (0, 0, 0, Smooth), (0.28f, -0.014f, -0.01f, Smooth), (0.42f, -0.004f, -0.002f, Smooth),
            (0.56f, -0.014f, -0.01f, Smooth), (0.8f, 0, 0, Linear), (2.4f, 0, 0, Linear))
        .Rotate("head", (0, 0, Smooth), (0.28f, 4, Smooth), (0.42f, 2, Smooth), (0.56f, 4, Smooth), (0.8f, 0, Linear), (2.4f, 0, Linear))
        .Attach("mouth", (0, "mouth"), (0.26f, "mouth_small"), (0.36f, "mouth"), (0.54f, "mouth_small"), (0.64f, "mouth"))
        .Rotate("tail", (0, 0, Smooth), (1.3f, 0, EaseOut), (1.42f, 20, Smooth), (1.56f, -12, Smooth), (1.7f, 7, Smooth), (1.9f, 0, Linear), (2.4f, 0, Linear))
        .Rotate("tail_tip", (0, 0, Smooth), (1.36f, 0, EaseOut), (1.5f, 24, Smooth), (1.64f, -16, Smooth), (1.8f, 8, Smooth), (2.0f, 0, Linear), (2.4f, 0, Linear))
        .Breathe().Fins(3).Blink(1.95f);

    /// <summary>
    /// Only eye_l is scaled, since the side view hides eye_r; Build replaces the eye_r and pupil_r
    /// keys of EyesShut with a single empty one. The head's negative angle lifts the nose, where
    /// the sniff's positive one lowers it.
    /// </summary>
    private static Motion SideYawn() => new Motion("side_wait_yawn", View.Side, 1.8f)
        .EyesShut("eye_closed", 0.3f, 1.45f)
        .Scale("eye_l", (0, 1, 1, Linear), (0.3f, 1, 0.75f, Stepped), (1.45f, 1, 0.55f, Smooth), (1.7f, 1, 1, Linear))
        .Attach("mouth", (0, "mouth"), (0.35f, "mouth_open"), (1.35f, "mouth"))
        .Scale("mouth", (0, 1, 1, Linear), (0.35f, 0.5f, 0.4f, Smooth), (0.75f, 1.1f, 1.25f, Smooth), (1.1f, 1.15f, 1.3f, Smooth),
            (1.35f, 0.6f, 0.5f, Stepped), (1.36f, 1, 1, Linear))
        .Rotate("head", (0, 0, Smooth), (0.7f, -9, Smooth), (1.15f, -9, Smooth), (1.6f, 0, Linear))
        .Scale("body", (0, 1, 1, Smooth), (0.7f, 1.04f, 1.03f, Smooth), (1.2f, 1.04f, 1.03f, Smooth), (1.6f, 1, 1, Linear))
        .Rotate("ear_l", (0, 0, Smooth), (0.7f, 12, Smooth), (1.2f, 12, Smooth), (1.6f, 0, Linear))
        .Rotate("ear_r", (0, 0, Smooth), (0.7f, 12, Smooth), (1.2f, 12, Smooth), (1.6f, 0, Linear))
        .Tail(5);

    // ---- afloat ----

    private static Motion FrontFloatBob() => new Motion("front_float_bob", View.Front, 2.8f)
        .WaveMove("root", 0, 0.045f, 1, 0)
        .LegsPaddle(12, 0).Fins(7, 1).Tail(8).Breathe().Blink(1.9f);

    // A happy twirl: a little crouch, one slow turn with the eyes closed in delight, then bobbing on.
    private static Motion FrontFloatSpin() => new Motion("front_float_spin", View.Front, 4.0f)
        .Rotate("root", (0, 0, Linear), (0.5f, 0, Smooth), (2.1f, 360, Linear), (4.0f, 360, Linear))
        .Move("root", (0, 0, 0, Smooth), (0.4f, 0, -0.025f, Smooth), (1.3f, 0, 0.05f, Smooth), (2.3f, 0, 0.01f, Smooth), (3.1f, 0, 0.035f, Smooth), (4.0f, 0, 0, Linear))
        .Scale("body", (0, 1, 1, Smooth), (0.4f, 1.04f, 0.95f, Smooth), (0.8f, 0.98f, 1.04f, Smooth), (1.6f, 1, 1, Linear), (4.0f, 1, 1, Linear))
        .EyesShut("eye_happy", 0.55f, 2.3f)
        .Rotate("leg_fl", (0, 0, Smooth), (0.6f, -25, Smooth), (2.0f, -25, Smooth), (2.5f, 0, Linear), (4.0f, 0, Linear))
        .Rotate("leg_fr", (0, 0, Smooth), (0.6f, 25, Smooth), (2.0f, 25, Smooth), (2.5f, 0, Linear), (4.0f, 0, Linear))
        .Rotate("ear_l", (0, 0, Smooth), (0.6f, 14, Smooth), (2.0f, 14, Smooth), (2.5f, 0, Smooth), (3.2f, -4, Smooth), (4.0f, 0, Linear))
        .Rotate("ear_r", (0, 0, Smooth), (0.6f, -14, Smooth), (2.0f, -14, Smooth), (2.5f, 0, Smooth), (3.2f, 4, Smooth), (4.0f, 0, Linear))
        .Tail(14, 4)
        .Blink(3.4f);

    /// <summary>
    /// Two bobs and two paddles fit into one slow tilt, which starts at its peak of 3 and is back
    /// there at 6.4. The legs stay on one side of their rest angle, leg_fl between 1 and 15.
    /// </summary>
    private static Motion SideFloatDrift() => new Motion("side_float_drift", View.Side, 6.4f)
        .WaveMove("root", 0, 0.05f, 2, 0)
        .WaveRotate("root", 3f, 1, 1)
        .WaveMove("body", 0.015f, 0, 1, 0)
        .LegsPaddle(7, 8, 2).Fins(5, 2).Tail(10, 2).Breathe(2).Blink(2.0f, 4.8f);

    /// <summary>
    /// The flick is keyed by hand, as Tail would claim the same channels. It dies down through 18,
    /// -10 and 6, and tail_tip makes each turn a little later and wider, so the flick runs along
    /// the tail.
    /// </summary>
    private static Motion SideFloatBob() => new Motion("side_float_bob", View.Side, 3.0f)
        .WaveMove("root", 0, 0.05f, 1, 0)
        .Rotate("tail", (0, 0, Smooth), (1.45f, 0, EaseOut), (1.6f, 18, Smooth), (1.76f, -10, Smooth), (1.92f, 6, Smooth), (2.15f, 0, Linear), (3.0f, 0, Linear))
        .Rotate("tail_tip", (0, 0, Smooth), (1.5f, 0, EaseOut), (1.66f, 22, Smooth), (1.82f, -14, Smooth), (2.0f, 7, Smooth), (2.25f, 0, Linear), (3.0f, 0, Linear))
        .LegsPaddle(8, 6).Fins(6).Breathe().Blink(0.8f);

    // ---- moving ----

    // Two steps a cycle: near front and far back legs together, then the other pair; a lifted foot swings forward (to the left).
    private static Motion SideWalk()
    {
        const float D = 0.9f, Swing = 24, Lift = 0.022f;
        var m = new Motion("side_walk_step", View.Side, D);
        // The names come from the front view: from the side, leg_fl and leg_bl are the near and
        // far front legs, leg_fr and leg_br the near and far hind ones. Quarters 0 and 2 set the
        // diagonal pairs half a cycle apart.
        foreach (var (leg, quarter) in new[] { ("leg_fl", 0), ("leg_br", 0), ("leg_fr", 2), ("leg_bl", 2) })
        {
            m.WaveRotate(leg, Swing, 1, quarter);
            // A foot is raised only while its leg turns from +24 (back) to -24 (forward). For
            // quarter 0 that is from 0.225 to 0.675, highest at 0.45; for quarter 2 the lift spans
            // the end of the cycle, so it starts and ends at full Lift to close the loop.
            m.Move(leg, quarter == 0
                ? [(0, 0, 0, Linear), (D / 4, 0, 0, Smooth), (D / 2, 0, Lift, Smooth), (D * 3 / 4, 0, 0, Linear), (D, 0, 0, Linear)]
                : [(0, 0, Lift, Smooth), (D / 4, 0, 0, Linear), (D * 3 / 4, 0, 0, Smooth), (D, 0, Lift, Linear)]);
        }
        // The body bobs once a step: highest at 0 and D/2, when one pair is at full lift, and
        // lowest at D/4 and 3D/4, when all four feet are down. The head peaks a quarter of a bob
        // later.
        return m
            .WaveMove("body", 0, 0.009f, 2, 1)
            .WaveRotate("body", 1.5f, 1, 0)
            .WaveMove("head", 0, 0.006f, 2, 0)
            .Tail(8).Fins(4, 2);
    }

    /// <summary>
    /// The fins are keyed directly so that each gets its own sweep: added to the side pose's 58 and
    /// 78, the offsets make them swing around 42 and 60.
    /// </summary>
    private static Motion SideSwimPaddle() => new Motion("side_swim_paddle", View.Side, 1.0f)
        .LegsPaddle(25, 15)
        .WaveRotate("tail", 12, 1, 0)
        .WaveRotate("tail_tip", 18, 1, 3)
        .WaveRotate("body", 2, 1, 1)
        .WaveMove("root", 0, 0.015f, 2, 0)
        .WaveRotate("ear_l", 5, 1, 0, -16)
        .WaveRotate("ear_r", 5, 1, 0, -18)
        .Rotate("head", (0, -2, Linear), (1.0f, -2, Linear));

    /// <summary>
    /// A large offset with a small amplitude keeps the legs trailing, leg_fl between 39 and 51. The
    /// pairs of equal keys hold the body stretched and the head tilted up to the duration, so their
    /// 0.6 must change with it.
    /// </summary>
    private static Motion SideSwimDash() => new Motion("side_swim_dash", View.Side, 0.6f)
        .WaveRotate("tail", 24, 1, 0)
        .WaveRotate("tail_tip", 32, 1, 3)
        .Scale("body", (0, 1.05f, 0.96f, Linear), (0.6f, 1.05f, 0.96f, Linear))
        .LegsPaddle(6, 45)
        .WaveRotate("ear_l", 4, 2, 0, -30)
        .WaveRotate("ear_r", 4, 2, 0, -32)
        .Rotate("head", (0, -3, Linear), (0.6f, -3, Linear))
        .WaveMove("root", 0, 0.01f, 2, 0);

    /// <summary>
    /// Opposite signs make the body flatter as it widens: 1.01 by 0.985 at time 0, 0.99 by 1.015 at
    /// 0.25.
    /// </summary>
    private static Motion FrontSwim() => new Motion("front_swim_paddle", View.Front, 1.0f)
        .LegsPaddle(22, 0)
        .Tail(14)
        .Fins(10, 2)
        .WaveMove("root", 0, 0.02f, 2, 0)
        .WaveScale("body", 0.01f, -0.015f, 2, 1);

    // A one-shot bite: open, munch munch with happy eyes, and a contented ω.
    private static Motion FrontEat() => new Motion("front_eat_munch", View.Front, 0.75f)
        .Attach("mouth", (0, "mouth_open"), (0.14f, "mouth_chew"), (0.28f, "mouth_small"), (0.4f, "mouth_chew"),
            (0.52f, "mouth_small"), (0.62f, "mouth_chew"), (0.72f, "mouth"))
        .Scale("mouth", (0, 0.7f, 0.7f, EaseOut), (0.06f, 1.15f, 1.15f, Smooth), (0.14f, 1, 1, Linear), (0.75f, 1, 1, Linear))
        .Move("head", (0, 0, 0, Smooth), (0.08f, 0, 0.014f, Smooth), (0.17f, 0, -0.012f, Smooth), (0.3f, 0, 0.004f, Smooth),
            (0.41f, 0, -0.01f, Smooth), (0.53f, 0, 0.004f, Smooth), (0.63f, 0, -0.007f, Smooth), (0.75f, 0, 0, Linear))
        .Rotate("head", (0, 0, Smooth), (0.22f, 4, Smooth), (0.47f, -4, Smooth), (0.72f, 0, Linear))
        .EyesShut("eye_happy", 0.1f, 0.7f)
        .Scale("body", (0, 1, 1, Smooth), (0.17f, 1.03f, 0.97f, Smooth), (0.3f, 1, 1, Smooth), (0.41f, 1.025f, 0.975f, Smooth),
            (0.53f, 1, 1, Smooth), (0.63f, 1.02f, 0.98f, Smooth), (0.75f, 1, 1, Linear))
        .Fins(10, 2)
        .Tail(15, 2);

    // ---- the face overlays (track 1): the features slide and the pupils turn toward a goal, the head tilts ----

    private static IEnumerable<Motion> Faces()
    {
        foreach (var (h, hx) in new[] { ("left", -1), ("center", 0), ("right", 1) })
            foreach (var (v, vy) in new[] { ("top", 1), ("center", 0), ("bottom", -1) })
            {
                // The pupils hang below the face bone, so their shift adds to the face's: for left
                // and top, (-0.032, 0.032) and (-0.021, 0.022) make (-0.053, 0.054), before the
                // head's tilt of +6.
                float fx = 0.032f * hx, fy = 0.032f * vy, px = 0.021f * hx, py = 0.022f * vy, tilt = -6f * hx;
                // Equal keys at both ends make a still pose, the same at any time. The centre face
                // keys zeros, so it holds the same channels as the others.
                yield return new Motion($"face_{h}_{v}", View.Front, 1.0f)
                    .Move("face", (0, fx, fy, Linear), (1.0f, fx, fy, Linear))
                    .Move("pupil_l", (0, px, py, Linear), (1.0f, px, py, Linear))
                    .Move("pupil_r", (0, px, py, Linear), (1.0f, px, py, Linear))
                    .Rotate("head", (0, tilt, Linear), (1.0f, tilt, Linear));
            }
    }
}
