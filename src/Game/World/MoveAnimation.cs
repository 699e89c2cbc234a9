/*
 * Copies the pose and state values set on this component into the CharacterAnimator of the same
 * object, once, at start; without an animator it does nothing.
 */
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>Gives a character's animator its parameters when the character starts.</summary>
public class MoveAnimation : Behaviour
{
    public int Animation_int;
    public int WeaponType_int;
    public float Body_Horizontal_f;
    public float Body_Vertical_f;
    public float Head_Vertical_f;
    public float Head_Horizontal_f;
    public bool Death_b;
    public int DeathType_int;

    protected override void Started()
    {
        var animator = GetComponent<CharacterAnimator>();
        if (animator == null) return;
        // The parameter names are literal strings, so renaming a field leaves them unchanged.
        // Values altered after the start do not reach the animator from here.
        animator.SetFloat("Body_Horizontal_f", Body_Horizontal_f);
        animator.SetFloat("Body_Vertical_f", Body_Vertical_f);
        animator.SetFloat("Head_Vertical_f", Head_Vertical_f);
        animator.SetFloat("Head_Horizontal_f", Head_Horizontal_f);
        animator.SetInteger("Animation_int", Animation_int);
        animator.SetInteger("WeaponType_int", WeaponType_int);
        animator.SetBool("Death_b", Death_b);
        animator.SetInteger("DeathType_int", DeathType_int);
    }
}
