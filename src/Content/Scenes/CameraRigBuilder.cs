/*
 * Creates the rig object with its follow component, then hangs the main camera and the wind dust
 * from it, and the goal confetti from the camera. The dust therefore moves with the rig, while the
 * confetti also follows any movement of the camera within the rig. The animator and the confetti
 * are left switched off, and the caller gets the CameraRig component back.
 */
namespace Longshot.Content;

/// <summary>The camera rig: the rig object follows the car, its child is the main camera, whose child is the goal effect.</summary>
public static class CameraRigBuilder
{
    public static CameraRig Build(Transform parent)
    {
        var rig = new GameObject("CameraRig", parent);
        var cameraRig = rig.AddComponent<CameraRig>();
        cameraRig.FollowShare = 0.1f;
        var watch = rig.AddComponent<Animator>();
        watch.runtimeAnimatorController = Animations.RigWatch();
        // Starts off, so the rig watch animation does not play until something enables it.
        watch.enabled = false;

        var camGo = new GameObject("Main Camera", rig.transform) { tag = Camera.MainCameraTag };
        camGo.transform.localPosition = new Vector3(0f, 10f, -15f);
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 1400f;
        cam.clearColor = Palette.Sky;

        // Dust on the wind, well ahead of the car and blowing back along the course past the camera.
        var dust = new GameObject("WindStreaks", rig.transform);
        dust.transform.localPosition = new Vector3(0f, 3f, 32f);
        // The half turn points the emitter back towards the camera, which sits 47 units behind it
        // (z 32 against -15).
        dust.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
        var motes = dust.AddComponent<ParticleEmitter>();
        // No steady emission is set here. With a 1.8 s life, the cap of 900 leaves room for about
        // 500 motes a second.
        motes.emissionRate = 0f;
        motes.maxParticles = 900;
        motes.startLifetime = 1.8f;
        motes.lifetimeVariation = 0.3f;
        motes.speedVariation = 0.25f;
        motes.spread = 4f;
        motes.radius = 14f;
        motes.gravityModifier = 0f;
        motes.startSize = 0.55f;
        motes.endSize = 0.3f;
        motes.shape = ParticleShape.Quad;
        motes.glow = 0.6f;
        motes.startColor = new Color(1f, 0.97f, 0.9f, 0.7f);
        motes.endColor = new Color(1f, 0.97f, 0.9f, 0f);
        dust.AddComponent<WindStreaks>();

        var goal = new GameObject("GoalEffect", camGo.transform);
        goal.transform.localPosition = new Vector3(0f, 2f, 8f);
        goal.transform.localRotation = Rotations.Euler(-90f, 0f, 0f);
        var confetti = goal.AddComponent<ParticleEmitter>();
        // At 90 a second and 2.2 s of life about 198 pieces are alive at once, well under the cap
        // of 400; raise the cap if the rate or life is more than doubled.
        confetti.emissionRate = 90f;
        confetti.maxParticles = 400;
        confetti.startLifetime = 2.2f;
        confetti.startSpeed = 9f;
        confetti.spread = 50f;
        confetti.gravityModifier = 0.35f;
        confetti.startSize = 0.25f;
        confetti.endSize = 0.18f;
        confetti.shape = ParticleShape.Cube;
        confetti.startColor = UiKit.Accent;
        confetti.endColor = Palette.Hex(0xFF4FA3);
        // The emitter has a steady rate, so the object stays inactive until a goal is to be shown.
        goal.SetActive(false);
        return cameraRig;
    }
}
