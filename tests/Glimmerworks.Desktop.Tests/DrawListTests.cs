/*
 * Checks what the draw list takes in and in which order, using small scenes built in a bare
 * Engine. xUnit makes a new instance of the class for each test, so the engine starts without the
 * other test's objects. Drawn gathers a fresh list and reduces it to names, marking text with
 * ":text".
 */
using Glimmerworks.Desktop;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Ui;

namespace Glimmerworks.Desktop.Tests;

public class DrawListTests
{
    readonly Engine engine = new() { RethrowErrors = true };

    SpriteRenderer Sprite(string name, int order, bool withFrame = true)
    {
        var sprite = engine.CreateObject(name).AddComponent<SpriteRenderer>();
        if (withFrame) sprite.AddFrame(SpriteFrame.Of("star"));
        sprite.SortingOrder = order;
        return sprite;
    }

    List<string> Drawn()
    {
        var list = new DrawList();
        list.Gather(engine);
        return list.Entries.Select(e => e.Item.Name + (e.Item is UiText ? ":text" : "")).ToList();
    }

    [Fact]
    public void SortingOrderFirstThenCreationOrder()
    {
        Sprite("front", 5);
        Sprite("back", -1);
        Sprite("middleA", 2);
        Sprite("middleB", 2);
        var label = engine.CreateObject("label").AddComponent<UiText>();
        label.Text = "hi";
        // The orders -1, 2, 2, 5 settle the sprites, and middleA precedes middleB because it was
        // created first. The label comes after order 5 though it was given no order.
        Assert.Equal(["back", "middleA", "middleB", "front", "label:text"], Drawn());
    }

    [Fact]
    public void WhatCannotBeSeenIsLeftOut()
    {
        Sprite("noFrame", 0, withFrame: false);
        Sprite("clear", 0).Tint = new(1, 1, 1, 0);
        Sprite("switchedOff", 0).Enabled = false;
        Sprite("onInactive", 0).Object.SetActive(false);
        engine.CreateObject("idle").AddComponent<ParticleEffect>();
        engine.CreateObject("emptyText").AddComponent<UiText>();
        var hiddenLayer = engine.CreateObject("layer");
        hiddenLayer.AddComponent<UiLayer>().Hide();
        // The image has a picture and is itself switched on, so its hidden parent layer is what
        // keeps it out.
        var underLayer = engine.CreateObject("underLayer", hiddenLayer).AddComponent<UiImage>();
        underLayer.Picture = "star";
        // One visible sprite shows that the others were left out one by one, and not because
        // nothing was gathered.
        Sprite("shown", 0);
        Assert.Equal(["shown"], Drawn());
    }
}
