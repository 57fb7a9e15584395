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
        watch.enabled = false;

        var camGo = new GameObject("Main Camera", rig.transform) { tag = Camera.MainCameraTag };
        camGo.transform.localPosition = new Vector3(0f, 10f, -15f);
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 1400f;
        cam.clearColor = Palette.Sky;

        var goal = new GameObject("GoalEffect", camGo.transform);
        goal.transform.localPosition = new Vector3(0f, 2f, 8f);
        goal.transform.localRotation = Rotations.Euler(-90f, 0f, 0f);
        var confetti = goal.AddComponent<ParticleEmitter>();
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
        goal.SetActive(false);
        return cameraRig;
    }
}
