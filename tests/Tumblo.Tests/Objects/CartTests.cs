using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Objects;
using Tumblo.Play;
using Tumblo.Tests.Play;

namespace Tumblo.Tests.Objects;

/// <summary>The cart on its rail: taking a rider, steering with the move buttons, its ends, its wheels and letting the rider go.</summary>
public sealed class CartTests : LiftTest
{
    const float START = 5, LENGTH = 8, RAIL = F + 0.2f;
    const float SEAT = RAIL + 0.5f;

    /// <summary>A rail on the floor with the cow sitting in the cart (the others far off).</summary>
    void LoadRiding()
    {
        var map = Map(START + ObjectCarTruckle.LENGTH / 2, On(PlayerType.Cow, SEAT)).Polyline(nameof(ObjectCar), [(START, RAIL), (START + LENGTH, RAIL)]);
        Load(map, settle: 10);
        InputController.RaiseSwitch(PlayerType.Cow);
    }

    ObjectCarTruckle Cart => Only<ObjectCarTruckle>();

    float CartX => Cart.m_truckle!.position.X;

    void Steer(int direction, float seconds)
    {
        driver.action = direction < 0 ? () => InputController.RaiseLeft(PlayerType.Cow) : () => InputController.RaiseRight(PlayerType.Cow);
        host.StepSeconds(seconds);
        driver.action = null;
    }

    [Fact]
    public void The_cart_carries_the_cow_to_the_far_end_and_lets_it_go_when_it_jumps_out()
    {
        LoadRiding();
        var cart = Cart;
        Assert.Equal(cart.m_truckle, cow.transform.parent);
        Assert.Contains(cow, cart.m_players);
        float seat = cow.transform.position.X - CartX;
        Steer(1, 3f);
        host.StepSeconds(2f);
        // The target stops at the rail's end less the cart's length; the cart glides up to it.
        Assert.Equal(LENGTH - ObjectCarTruckle.LENGTH, cart.m_target.X, 0.001f);
        Assert.Equal(START + LENGTH - ObjectCarTruckle.LENGTH, CartX, 0.05f);
        Assert.Equal(seat, cow.transform.position.X - CartX, 0.05f);
        // A locked rider does not walk: the buttons went to the cart.
        Assert.True(cow.transform.position.Y > SEAT, "the cow should still sit in the cart");

        cow.m_controller!.Jump();
        Assert.True(host.RunUntil(() => cow.transform.parent == cow.parent, 60), "jumping should let the cow go");
        Assert.Empty(cart.m_players);
        // In the air its moves are its own again and no longer reach the cart: it steers itself out.
        float target = cart.m_target.X;
        Steer(-1, 0.6f);
        Release(cow);
        host.StepSeconds(1f);
        Assert.True(cow.transform.position.X < CartX - 0.3f, "the cow should have steered itself out over the cart's side");
        Assert.Equal(F + R(PlayerType.Cow), cow.transform.position.Y, 0.05f);
        Assert.Equal(target, cart.m_target.X);
        Assert.Equal(START + target, CartX, 0.05f);
        Assert.Empty(cart.m_players);
    }

    [Fact]
    public void Steering_left_at_the_start_keeps_the_cart_at_the_start()
    {
        LoadRiding();
        Steer(-1, 1f);
        Assert.Equal(Cart.m_startPos, Cart.m_target);
        Assert.Equal(START, CartX, 0.01f);
    }

    [Fact]
    public void A_rider_not_under_control_keeps_the_cart_still_but_the_buttons_still_move_its_target()
    {
        LoadRiding();
        InputController.RaiseSwitch(PlayerType.Pig);
        Steer(1, 0.5f);
        host.StepSeconds(0.5f);
        Assert.True(Cart.m_target.X > 1, "the buttons should still shift the target");
        Assert.Equal(START, CartX, 0.01f);
        InputController.RaiseSwitch(PlayerType.Cow);
        host.StepSeconds(2f);
        Assert.Equal(START + Cart.m_target.X, CartX, 0.05f);
    }

    [Fact]
    public void The_wheels_turn_as_far_as_the_cart_rolls()
    {
        LoadRiding();
        var cart = Cart;
        var wheel = cart.m_wheelLeft!;
        float x0 = CartX;
        float turned = 0, last = wheel.localRotation;
        driver.action = () => InputController.RaiseRight(PlayerType.Cow);
        for (int i = 0; i < 40; i++)
        {
            host.Step(1);
            float a = wheel.localRotation, d = a - last;
            if (d > 180) d -= 360;
            if (d < -180) d += 360;
            turned += d;
            last = a;
        }
        float rolled = CartX - x0;
        Assert.True(rolled > 0.5f);
        // Rolling right turns them clockwise (negative angles), a radian per radius travelled.
        Assert.Equal(-rolled / cart.m_wheelRadius * 180 / MathF.PI, turned, 1f);
    }
}
