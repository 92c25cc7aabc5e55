using System.Collections;
using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Board;

/// <summary>
/// A monster's face: as many shut eyes as it has connections (which eyes is random), lids that
/// close in a quarter second, and an idle animation every 5 to 25 seconds while it waits.
/// </summary>
public sealed class FacialAnimation : Component
{
    public float currentSeconds;
    public List<bool> eyeShutStatus = new();
    public List<GameObject> eyeballs = new();
    public List<GameObject> eyelids = new();
    public List<EyeBlink> eyeblinks = new();
    public List<string> anims = new() { "Blink" };
    public bool startAnimating;
    Coroutine? idleCycle;
    public float blinkSpeed = 0.25f;
    public Animator? anim;

    readonly List<int> scratch = new(4);

    public bool IsIdling => idleCycle != null;

    protected internal override void Awake() => anim = GetComponent<Animator>();

    protected internal override void Update()
    {
        if (!startAnimating) return;
        startAnimating = false;
        idleCycle = StartCoroutine(AnimateFace());
    }

    public void StartFacialAnimation()
    {
        if (idleCycle is not { finished: false }) { idleCycle = null; startAnimating = true; }
    }

    public void StopFacialAnimation()
    {
        // A face stopped in the frame it was asked to start (shown and completed at once) stays
        // still: completion stops the idling, whatever was queued.
        startAnimating = false;
        if (idleCycle == null) return;
        StopCoroutine(idleCycle);
        idleCycle = null;
    }

    /// <summary>One idle cycle: a wait of 5 to 25 seconds, then one of the face's animations; the
    /// next cycle starts from the next frame's update.</summary>
    IEnumerator AnimateFace()
    {
        currentSeconds = Rng.Looks.Range(5f, 25f);
        return Blend.After(currentSeconds, this, animate);
    }

    // cached delegates, made with the engine's warm-up as the scene is built (see BlendWarmUp)
    static readonly Action<FacialAnimation> animate = static (FacialAnimation face) =>
    {
        if (face.anim != null && face.anims.Count > 0) face.anim.SetTrigger(face.anims[Rng.Looks.Range(0, face.anims.Count)]);
        face.idleCycle = null;
        face.startAnimating = true;
    };

    public void OpenEyeAt(int i)
    {
        eyeShutStatus[i] = false;
        eyeballs[i].transform.localScale = Vector3.One;
        eyeballs[i].SetActive(true);
        eyelids[i].SetActive(false);
    }

    public void ResetEyes()
    {
        for (int i = 0; i < eyeShutStatus.Count; i++)
        {
            eyeShutStatus[i] = false;
            eyeballs[i].SetActive(true);
            eyelids[i].SetActive(false);
            OpenEyeAt(i);
        }
        for (int i = 0; i < eyeblinks.Count; i++) ResetEyeBlinkSquare(i);
    }

    public void ResetEyeBlinkSquare(int i)
    {
        var b = eyeblinks[i];
        b.eyeBlink.transform.localPosition = b.startPosition;
        b.eyeBlink.transform.localScale = b.startScale;
        b.eyeBlink.gameObject.SetActive(false);
    }

    public void ShutThisManyEyes(int shutNumber)
    {
        int shut = 0;
        for (int i = 0; i < eyeShutStatus.Count; i++) if (eyeShutStatus[i]) shut++;
        if (shut < shutNumber)
        {
            scratch.Clear();
            for (int i = 0; i < eyeShutStatus.Count; i++) if (!eyeShutStatus[i]) scratch.Add(i);
            for (int k = 0; k < shutNumber - shut && scratch.Count > 0; k++)
            {
                int pick = Rng.Looks.Range(0, scratch.Count);
                int eye = scratch[pick];
                scratch.RemoveAt(pick);
                eyeShutStatus[eye] = true;
                if (gameObject.activeInHierarchy) StartCoroutine(ShutEyeAt(eye));
                else { eyeballs[eye].SetActive(false); eyelids[eye].SetActive(true); }
            }
        }
        else if (shutNumber < shut)
        {
            scratch.Clear();
            for (int i = 0; i < eyeShutStatus.Count; i++) if (eyeShutStatus[i]) scratch.Add(i);
            for (int k = 0; k < shut - shutNumber && scratch.Count > 0; k++)
            {
                int pick = Rng.Looks.Range(0, scratch.Count);
                int eye = scratch[pick];
                scratch.RemoveAt(pick);
                OpenEyeAt(eye);
            }
        }
    }

    /// <summary>The lid of eye <paramref name="i"/> closes over a quarter second; started at once
    /// (the lid is shown as this is called), the blend ends it, with no sequence around it.</summary>
    public IEnumerator ShutEyeAt(int i)
    {
        ResetEyeBlinkSquare(i);
        var b = eyeblinks[i];
        var lid = b.eyeBlink.transform;
        b.eyeBlink.gameObject.SetActive(true);
        return Blend.OverSeconds(blinkSpeed, (face: this, i, lid, b), lidStep, then: lidShut);
    }

    static readonly Action<(FacialAnimation face, int i, Transform lid, EyeBlink b), float> lidStep =
        static ((FacialAnimation face, int i, Transform lid, EyeBlink b) s, float t) =>
        {
            float f = Math.Min(1f, 4 * t);
            s.lid.localPosition = Vector3.Lerp(s.b.startPosition, s.b.endPosition, f);
            s.lid.localScale = Vector3.Lerp(s.b.startScale, s.b.endScale, f);
        };
    static readonly Action<(FacialAnimation face, int i, Transform lid, EyeBlink b)> lidShut = static s =>
    {
        s.b.eyeBlink.gameObject.SetActive(false);
        s.lid.localPosition = s.b.startPosition;
        s.lid.localScale = s.b.startScale;
        // An eye opened again while its lid was closing stays open.
        if (!s.face.eyeShutStatus[s.i]) return;
        s.face.eyeballs[s.i].SetActive(false);
        s.face.eyelids[s.i].SetActive(true);
    };
}
