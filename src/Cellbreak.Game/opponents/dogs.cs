using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Audio;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Opponents;

/// <summary>
/// The two-dog attack of a cut-scene: both dogs lunge with a bite, the screen fades, and two seconds later
/// the police stand there, the camera changes and the dogs growl.
/// </summary>
public class dogs : Behaviour
{
    public Animator? dog1;
    public Animator? dog2;
    public AudioClip? bite;
    public AudioClip? growling;
    public SceneObject? police;
    public SceneObject? camera1;
    public SceneObject? camera2;
    public SceneObject? fade;

    public void attack()
    {
        dog1?.SetTrigger("attack");
        dog2?.SetTrigger("attack");
        var voice = Get<AudioSource>();
        if (voice is not null)
        {
            voice.Pause();
            voice.PlayOneShot(bite);
        }
        fade?.SetActive(true);
        CallLater(nameof(growl), 2f);
    }

    public void growl()
    {
        fade?.Get<Animator>()?.SetTrigger("out");
        police?.SetActive(true);
        camera1?.SetActive(false);
        camera2?.SetActive(true);
        Get<AudioSource>()?.PlayOneShot(growling, 1f);
    }

    public override void Validate(List<string> faults)
    {
        if (SceneObject.Get<AudioSource>() is null) faults.Add("dogs needs an AudioSource on its own object for the bite and the growl");
    }
}
