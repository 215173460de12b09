#!/usr/bin/env bash
# Runs every test: installs what the tests need when it is missing (a virtual display for the window
# tests, ffmpeg for video), builds the whole solution with warnings as errors, runs every test project.
set -euo pipefail
cd "$(dirname "$0")/.."

fail() { echo "test.sh: $*" >&2; exit 1; }

missing=()
command -v Xvfb >/dev/null 2>&1 || missing+=(xvfb)
command -v xauth >/dev/null 2>&1 || missing+=(xauth)
command -v ffmpeg >/dev/null 2>&1 || missing+=(ffmpeg)
if ((${#missing[@]})); then
  echo "test.sh: installing ${missing[*]}"
  if [ "$(id -u)" -eq 0 ]; then
    as_root=()
  elif command -v sudo >/dev/null 2>&1; then
    as_root=(sudo)
  else
    fail "${missing[*]} missing, and this is neither root nor allowed sudo: install them and run again"
  fi
  command -v apt-get >/dev/null 2>&1 || fail "${missing[*]} missing and apt-get is not available: install them and run again"
  "${as_root[@]}" apt-get update -q || fail "apt-get update failed"
  DEBIAN_FRONTEND=noninteractive "${as_root[@]}" apt-get install -y -q --no-install-recommends "${missing[@]}" \
    || fail "could not install ${missing[*]}"
  for tool in Xvfb xauth ffmpeg; do
    command -v "$tool" >/dev/null 2>&1 || fail "$tool is still missing after the install"
  done
fi

command -v dotnet >/dev/null 2>&1 || fail "the .NET SDK (dotnet) is not on PATH"

dotnet build Cubla.slnx -c Release -warnaserror -nologo
dotnet test Cubla.slnx -c Release --no-build -nologo
