#!/usr/bin/env bash
# Draws the game's icon from primitives in the palette's colours (ImageMagick): a rust-red engine on the
# rails under an ember glow. Writes cinder-rails.png (256 px) and cinder-rails.ico (Windows, 16–128 px).
set -euo pipefail
cd "$(dirname "$0")"
convert -size 256x256 xc:none \
  -fill '#1F2A36' -draw 'roundrectangle 8,8 247,247 44,44' \
  -fill '#F08A3C' -draw 'circle 176,82 176,40' \
  -fill '#F4C542' -draw 'circle 176,82 176,62' \
  -fill '#2C3440' -draw 'rectangle 40,196 216,206' \
  -fill '#6B4A36' -draw 'rectangle 52,206 64,216' -draw 'rectangle 100,206 112,216' -draw 'rectangle 148,206 160,216' -draw 'rectangle 196,206 208,216' \
  -fill '#B5482F' -draw 'roundrectangle 60,120 196,180 10,10' \
  -fill '#2C3440' -draw 'rectangle 56,96 110,180' -draw 'rectangle 150,86 170,122' \
  -fill '#F6F1E7' -draw 'rectangle 68,108 98,132' \
  -fill '#2C3440' -draw 'circle 84,186 84,168' -draw 'circle 132,186 132,168' -draw 'circle 176,186 176,170' \
  -fill '#F6F1E7' -draw 'circle 84,186 84,180' -draw 'circle 132,186 132,180' -draw 'circle 176,186 176,181' \
  -fill '#2C3440' -draw 'polygon 196,132 222,180 196,180' \
  cinder-rails.png
convert cinder-rails.png -define icon:auto-resize=128,64,48,32,16 cinder-rails.ico
